/*
 * A small component for content to fill and for other objects to refer to.
 */
namespace Rotola.Engine.Tests.Content;

public sealed class LoaderLamp : Component
{
    public float Intensity = 1f;
    public LoaderTint Tint;
}
