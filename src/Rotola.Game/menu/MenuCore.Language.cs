using System.Numerics;
using Rotola.Engine;
using Lingua = Rotola.Game.KVGestoreMultiLingua.Lingua;

namespace Rotola.Game;

public sealed partial class MenuCore
{
    private static readonly Vector4 Evidenziato = new(1, 0.92f, 0.016f, 1);

    /// <summary>Chooses language <paramref name="ID"/>, stores it and rewrites the menu's texts.</summary>
    public void impostaLingua(int ID)
    {
        if (ID < 0 || ID >= Lingue) return;
        linguaCorrente = (Lingua)ID;
        currIndLingua = ID;
        Scene.Prefs.SetInt(StoredKeys.Lingua, ID + 1);
        impostaTraduzioni();
        if (_avviato) MostraRecordVerificato();
        selezionabttLingua();
    }

    /// <summary>The language flag, the property labels, the three captions and the progress line in the current language.</summary>
    public void impostaTraduzioni()
    {
        var index = (int)linguaCorrente;
        if (Scene.Find("Lingua")?.GetComponent<Image>() is { } flag && index < bandiereLingua.Length)
            flag.Sprite = bandiereLingua[index];
        Scrivi(TestoDi("PropsLabels"), Testo(MenuTexts.EtichetteProps));
        Scrivi(Didascalia(load_), Testo(MenuTexts.Caricamento));
        Scrivi(Didascalia(bttGo_), Testo(MenuTexts.Vai));
        Scrivi(Didascalia(bttRnk_), Testo(MenuTexts.Classifica));
        var progresso = (mqor ?? new QORCoreMan(Scene.Prefs, Scene.App.Device.Culture)).avanzamento();
        Scrivi(mAv_, Testo(MenuTexts.Avanzamento) + progresso.ToString(Scene.App.Device.Culture) + "%");
    }

    private static Text? Didascalia(GameObject? go) => go?.Transform.Find("Text")?.GameObject.GetComponent<Text>();

    /// <summary>Every language button white, the highlighted one yellow.</summary>
    public void selezionabttLingua()
    {
        for (var i = 0; i < bttLingue.Length; i++)
            if (bttLingue[i]?.GetComponent<Image>() is { } image)
                image.Color = i == currIndLingua ? Evidenziato : Vector4.One;
    }

    /// <summary>Shows the language panel with the current language highlighted.</summary>
    public void apriPannelloLingua()
    {
        if (!_avviato) return;
        if (pausa) return;
        Attiva(PanelSelLingua, true);
        currIndLingua = (int)linguaCorrente;
        selezionabttLingua();
    }

    public void chiudiPannelloLingua() => Attiva(PanelSelLingua, false);

    /// <summary>The pad in the language panel: up and down step through the languages, a face button closes it.</summary>
    private void InputPannelloLingua()
    {
        var input = Scene.Input;
        // Down steps to the next language, as the list reads.
        var step = -AxisLatch.Step(input.GetAxis("Vertical"), ref gPadSelLinguabloccato);
        if (step != 0)
        {
            currIndLingua = Math.Clamp(currIndLingua + step, 0, Lingue - 1);
            selezionabttLingua();
            impostaLingua(currIndLingua);
        }
        if (input.GetButtonDown("B") || input.GetButtonDown("Submit") || input.GetButtonDown("Start") || input.GetButtonDown("A")
            || input.GetButtonDown("Cancel"))
            chiudiPannelloLingua();
    }
}
