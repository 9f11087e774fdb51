/*
 * Combinable flags, one bit each: Ground with Sky is 5.
 */
namespace Rotola.Engine.Tests.Content;

[Flags]
public enum LoaderLayers
{
    None = 0,
    Ground = 1,
    Water = 2,
    Sky = 4,
}
