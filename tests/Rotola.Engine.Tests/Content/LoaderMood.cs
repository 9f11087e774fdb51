/*
 * A plain enum counting from Calm at 0 to Stormy at 2.
 */
namespace Rotola.Engine.Tests.Content;

public enum LoaderMood
{
    Calm,
    Lively,
    Stormy,
}
