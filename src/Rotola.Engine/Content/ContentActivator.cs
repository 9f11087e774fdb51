/*
 * Instantiates a content type by reflection and rethrows the failures it expects as a
 * ContentException located at the given node.
 */
using System.Reflection;

namespace Rotola.Engine;

/// <summary>Makes the instances content files describe, turning every failure into a located error.</summary>
internal static class ContentActivator
{
    public static object Create(Type type, ContentNode at)
    {
        if (type.IsAbstract) throw at.Error($"{type.Name} is abstract");
        try
        {
            // A private or internal parameterless constructor serves too, because nonPublic is
            // true.
            return Activator.CreateInstance(type, nonPublic: true)!;
        }
        catch (MissingMethodException)
        {
            throw at.Error($"{type.Name} has no constructor without arguments");
        }
        catch (TargetInvocationException e)
        {
            throw at.Error($"making a {type.Name} failed: {e.InnerException?.Message}", e.InnerException);
        }
    }
}
