namespace Rotola.Engine;

/// <summary>A mapping file that cannot be read or that gives one input two meanings; the message names the file and the entry.</summary>
public sealed class InputMappingException(string message) : Exception(message);
