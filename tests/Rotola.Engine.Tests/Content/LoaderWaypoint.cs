/*
 * A nested value for content to build, whose list starts empty rather than null.
 */
using System.Numerics;

namespace Rotola.Engine.Tests.Content;

[Serializable]
public sealed class LoaderWaypoint
{
    public string Label = "";
    public Vector3 At;
    public List<int> Marks = [];
}
