using Rotola.Engine;

namespace Rotola.Game;

/// <summary>
/// Plays a stage that is not under content/ (shared, downloaded, being edited) in the stage scene:
/// the file is held to the stage rules, read into a template held in the host's memory, and offered
/// to the scene's controller, which takes it as it loads. The offer lives in the host, not in the
/// store, so nothing of it survives the program and a later start plays the stored stage.
/// </summary>
public static class SharedStagePlay
{
    public const string StageScene = "mainCore";

    public const string TemplatePath = ResourceStore.MemoryFolder + "/Officina/Stage";

    private const string OfferPath = ResourceStore.MemoryFolder + "/Officina/Offerta";

    /// <summary>
    /// Offers <paramref name="document"/> and opens the stage scene on it, coming back to
    /// <paramref name="returnScene"/>; <paramref name="sharedNumber"/> is its number on the game server
    /// when it is a shared stage. A file the rules or the loader refuse changes nothing and answers why.
    /// </summary>
    public static StageRefusal? Play(Scene scene, StageRules rules, byte[] document, string returnScene, long sharedNumber = 0)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (Offer(scene.Resources, rules, document, returnScene, sharedNumber) is { } refused) return refused;
        scene.LoadScene(StageScene);
        return null;
    }

    /// <summary>Holds the stage for the next loading of the stage scene; answers the refusal instead when the file is refused.</summary>
    public static StageRefusal? Offer(ResourceStore resources, StageRules rules, byte[] document, string returnScene, long sharedNumber = 0)
    {
        ArgumentNullException.ThrowIfNull(resources);
        ArgumentNullException.ThrowIfNull(rules);
        if (rules.Check(document) is { } refused) return refused;
        GameObject template;
        try
        {
            template = resources.ProvideTemplate(TemplatePath, document);
        }
        catch (ContentException e)
        {
            return new StageRefusal(StageRule.Stage, e.JsonPath, e.Problem);
        }
        resources.Provide(OfferPath, new SharedStageOffer(template, returnScene, sharedNumber));
        return null;
    }

    /// <summary>The offered stage, taken once: the host holds it no longer.</summary>
    public static SharedStageOffer? Take(ResourceStore resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        var offer = resources.Provided<SharedStageOffer>(OfferPath);
        resources.Forget(OfferPath);
        resources.Forget(TemplatePath);
        return offer;
    }
}
