namespace Rotola.Engine;

/// <summary>
/// A content file that cannot be loaded. The message names the file, the JSON path inside it and
/// the problem: "content/scenes/mainCore.json: $.objects[3].components[1].colr: unknown field 'colr' on Light".
/// </summary>
public sealed class ContentException(string file, string jsonPath, string problem, Exception? inner = null)
    : Exception($"{file}: {jsonPath}: {problem}", inner)
{
    /// <summary>The file, relative to the folder above the content root ("content/scenes/mainCore.json").</summary>
    public string File { get; } = file;

    /// <summary>Where in the file: "$" for the whole document, "$.objects[3].name" for a value.</summary>
    public string JsonPath { get; } = jsonPath;

    public string Problem { get; } = problem;
}
