using Rotola.Engine;

namespace Rotola.Game;

public sealed partial class QORCoreMan
{
    /// <summary>
    /// The stage's template, or null when its file is missing or damaged: a damaged one then takes
    /// the missing stage's way (back to the menu), and the player is told which file it was.
    /// </summary>
    private GameObject? CaricaTemplateStage(string path)
    {
        try
        {
            return Scene.Resources.Load<GameObject>(path);
        }
        catch (ContentException e)
        {
            Scene.Log.Error($"Stage template \"{path}\" could not be read: {e.Message}");
            Scene.Host.Notices.Post(NoticeTexts.Of(NoticeTexts.DamagedStage, path));
            return null;
        }
    }
}
