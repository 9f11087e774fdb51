namespace Rotola.Engine.Tests.Content;

/// <summary>Shares its short name with <see cref="Twins.LoaderTwin"/>: content must name either in full.</summary>
public sealed class LoaderTwin : Component;
