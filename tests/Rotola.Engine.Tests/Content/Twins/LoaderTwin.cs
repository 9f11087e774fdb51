namespace Rotola.Engine.Tests.Content.Twins;

/// <summary>Shares its short name with <see cref="Content.LoaderTwin"/>.</summary>
public sealed class LoaderTwin : Component;
