namespace Rotola.Engine.Tests.Content;

/// <summary>The fixture content roots copied next to the tests, and stores over them.</summary>
internal static class ContentFixtures
{
    public static string Good => Root("Good");

    public static string Broken => Root("Broken");

    public static IReadOnlyList<System.Reflection.Assembly> Assemblies => [typeof(LoaderProbe).Assembly];

    public static ResourceStore Store(string root, EngineLog log) => new(root, new ComponentRegistry(Assemblies), log);

    private static string Root(string name) => Path.Combine(AppContext.BaseDirectory, "Fixtures", "Content", name);
}
