/*
 * Shadow choices a Light holds in its Shadows field; None is the zero value.
 */
namespace Rotola.Engine;

public enum LightShadows
{
    None = 0,
    Hard,
    Soft,
}
