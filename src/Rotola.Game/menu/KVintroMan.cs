using System.Numerics;
using Rotola.Engine;

namespace Rotola.Game;

/// <summary>
/// The intro: a full-screen black image over the title fades away over three seconds; any key,
/// button, click or touch, or the end of the intro's own time, leads to the menu.
/// </summary>
public sealed class KVintroMan : Behaviour
{
    public const string ScenaMenu = "Menu";

    public GameObject? panelFade;
    public bool fade = true;

    /// <summary>Game seconds after which the intro goes on to the menu by itself.</summary>
    public float durata = 4.5f;

    /// <summary>The menu's music, rendered on a worker thread while the intro plays, so the menu opens without waiting for it.</summary>
    public AudioClip? musicaMenu;

    [NonSerialized] private bool _partito;

    public override void Start() => StartCoroutine(PreparaMusica());

    // After the first frames are on screen, so the worker does not slow the intro's first picture.
    private IEnumerator<object?> PreparaMusica()
    {
        yield return null;
        yield return null;
        musicaMenu?.PrepareInBackground();
    }

    public override void Update()
    {
        if (fade) Dissolvi();
        if (_partito) return;
        if (IntroSaltata() || Scene.Time.Time >= durata) AlMenu();
    }

    private void Dissolvi()
    {
        var image = panelFade?.GetComponent<Image>();
        if (image == null)
        {
            fade = false;
            return;
        }
        var alpha = image.Color.W - Scene.Time.DeltaTime / 3f;
        if (alpha >= 0f)
        {
            image.Color = new Vector4(0, 0, 0, alpha);
            return;
        }
        image.Color = new Vector4(0, 0, 0, 0);
        fade = false;
        panelFade!.SetActive(false);
    }

    private bool IntroSaltata()
    {
        var input = Scene.Input;
        return input.AnyKeyDown || input.AnyButtonDown || input.GetPointerButtonDown(0)
            || input.Touches.Any(t => t.Phase == TouchPhase.Began);
    }

    public void AlMenu()
    {
        _partito = true;
        Scene.LoadScene(ScenaMenu);
        if (panelFade == null) return;
        panelFade.SetActive(false);
        if (panelFade.GetComponent<Image>() is { } image) image.Color = new Vector4(0, 0, 0, 1);
    }
}
