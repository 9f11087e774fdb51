namespace Rotola.Engine;

/// <summary>
/// A scene file that does not read never ends the program nor strands the player: the fault is
/// logged and shown, and the player stays in the scene they were in; at the first scene the
/// host's fallback opens instead; only when there is neither does an empty scene stand in, with
/// the notice kept on screen.
/// </summary>
internal static class DamagedScenes
{
    public static Scene WayOn(GameHost host, string name, ContentException fault)
    {
        host.Log.Error($"Scene \"{name}\" could not be read: {fault.Message}");
        var notice = new Notice(NoticeKeys.DamagedScene, $"A file of the game is damaged (scene \"{name}\"); reinstalling the game mends it.", name);
        if (host.Scene is { } current)
        {
            host.Notices.Post(notice);
            return current;
        }
        if (host.Options.FallbackScene is { } fallback && fallback != name && host.HasScene(fallback))
        {
            host.Notices.Post(notice);
            return host.LoadSceneNow(fallback);
        }
        host.Notices.Post(notice, lasting: true);
        return host.Enter(name, []);
    }
}
