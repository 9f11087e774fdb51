using Rotola.Engine;
using Lingua = Rotola.Game.KVGestoreMultiLingua.Lingua;

namespace Rotola.Game;

/// <summary>
/// The privacy policy of the account screen in the player's language, with the support address
/// the game is configured with (the line naming it goes when none is configured).
/// </summary>
public sealed class TestoPrivacy : Behaviour
{
    public const string Risorsa = "Testi/PrivacyPolicy";
    public const string SegnoIndirizzo = "@MAIL";

    public override void Start()
    {
        if (GetComponent<Text>() is not { } text || Scene.Resources.LoadText(Risorsa) is not { } packed) return;
        var email = Scene.Host.Options.Settings.GetValueOrDefault(MenuCore.ImpostazioneEmail, "");
        text.Value = Testo(packed, StoredLanguage.Of(Scene.Prefs), email);
    }

    public static string Testo(string packed, Lingua lingua, string email)
    {
        var lines = new KVGestoreMultiLingua().SelezionaTraduzione(packed, lingua).Trim().Split('\n');
        return string.Join('\n', email.Length == 0
            ? lines.Where(l => !l.Contains(SegnoIndirizzo, StringComparison.Ordinal))
            : lines.Select(l => l.Replace(SegnoIndirizzo, email, StringComparison.Ordinal)));
    }
}
