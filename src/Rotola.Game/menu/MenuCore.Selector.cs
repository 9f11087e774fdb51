/*
 * Moves the menu's camera along the row of worlds and lets the player choose and start a stage
 * there. Input becomes either a camera speed, Vel, or a new selected stage, selL; gestisciCamera
 * applies the speed, and detectCurrW derives the world, currW, from where the camera stands. When
 * the world changes, the panel is emptied and locked first, then opened again if the progress,
 * currL, reaches that world. Stages are numbered from 1 through all the worlds, seven to each, so
 * world 2 begins at stage 8. CurrStageID follows selL and is what the game scene is started with.
 */
using System.Globalization;
using System.Numerics;
using Rotola.Engine;

namespace Rotola.Game;

public sealed partial class MenuCore
{
    private const float DuePi = 6.2831855f;

    private static readonly Vector4 Bianco = new(1, 1, 1, 1);
    private static readonly Vector4 RossoScuro = new(0.5f, 0, 0, 1);
    private static readonly Vector4 Rosso = new(1, 0, 0, 1);
    private static readonly Vector4 Giallo = new(1, 1, 0, 1);
    private static readonly Vector4 Spento = new(0.3f, 0.2f, 0.1f, 1);

    /// <summary>A stage still being made: grey, whatever the progress says.</summary>
    private static readonly Vector4 Grigio = new(0.42f, 0.42f, 0.46f, 1);

    /// <summary>The stage markers trail one another above the world on screen.</summary>
    private void MuoviMarkerStage()
    {
        var baseX = W7[currW - 1]?.Transform.Position.X ?? StageSelection.CameraX(currW);
        for (var i = 0; i < L7.Length; i++)
        {
            if (L7[i] is not { } marker) continue;
            var target = new Vector3(baseX + 0.5f * i, MathF.Sin(sinY + i) / 15f + 2f, 1f);
            // The blend weighs the old position by 0.15 for each place in the row: marker 0 jumps
            // straight to its target, while marker 6 keeps 0.9 of its old place and covers a tenth
            // of the way each frame. That difference makes the trail.
            marker.Transform.Position = Vector3.Lerp(target, marker.Transform.Position, 0.15f * i);
            // The seventh stage of a world leaves remainder 0, which matches no marker. For it the
            // second test holds instead: stage 14 in world 2 gives 14 / 7 = 2, true for every
            // marker, so the last one written, the seventh, keeps the indicator.
            if (indicatore != null && (i + 1 == selL % 7 || selL / 7 == currW))
                indicatore.Transform.Position = marker.Transform.Position - new Vector3(0, 0.5f, 0);
        }
    }

    /// <summary>World markers bob, turn with the camera and stand back the farther they are from it.</summary>
    private void MuoviMarkerMondi()
    {
        var camX = MenuCamera?.Transform.Position.X ?? 0f;
        for (var i = 0; i < W7.Length; i++)
        {
            if (W7[i] is { } marker)
            {
                // The distance from the camera serves as depth, but never less than 1: a world 4
                // units away stands at z = 4, the one in view at z = 1.
                var depth = MathF.Max(MathF.Abs(camX - marker.Transform.Position.X), 1f);
                marker.Transform.Position = new Vector3(2f * i, MathF.Sin(sinY + i) / 15f, depth);
                marker.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, camX * EulerMath.Deg2Rad);
            }
            // The phase moves on once per slot, even an empty one, so the speed of the bobbing
            // depends on the length of W7. Taking off a full turn keeps the number small without a
            // jump in the sine.
            sinY += Scene.Time.DeltaTime / 3f;
            if (sinY > DuePi) sinY -= DuePi;
        }
    }

    /// <summary>
    /// The order sets who gets a press: an open language panel takes all input, then come "Start",
    /// the way back and the confirm button, and the pointer or stick last.
    /// </summary>
    public void gestisciInput()
    {
        var input = Scene.Input;
        if (PanelSelLingua is { ActiveSelf: true })
        {
            InputPannelloLingua();
            return;
        }
        // A pad player has no other way to the language panel, so "Start" opens it as well as highlighting.
        if (input.GetButtonDown("Start"))
        {
            apriPannelloLingua();
            return;
        }
        if (input.GetButtonDown("Cancel") || input.GetButtonDown("B"))
        {
            if (gPadSelStageFase) EsciFaseStage();
            else if (!pausa)
            {
                // messBox sets pausa, and returning here keeps the rest of this frame's input from
                // acting behind the box.
                messBox(Testo(MenuTexts.Uscire), "Exit?", MenuMessageBox.CodiceUscita);
                return;
            }
        }
        // Enter does on a keyboard what the pad's "A" does.
        if (input.GetButtonDown("A") || input.GetButtonDown("Submit"))
        {
            // The first press goes from the worlds to the stages, and only the next one starts the
            // selected stage.
            if (!gPadSelStageFase) EntraFaseStage();
            else if (!pausa && !tabOn) vaiAMainCOre();
        }
        var dito = PuntoPremuto(input);
        // A press that rests on the UI takes neither branch, so touching a button does not also
        // drag the camera or pick a marker behind it.
        if (dito is { } punto && !Scene.Ui.IsPointerOverUi) Puntatore(punto);
        else if (dito == null) NessunPuntatore(input);
        // With the stick near its centre, the speed is divided by Dump each frame, so the camera
        // glides to a stop after a drag; below 0.0001 it is left alone.
        if (MathF.Abs(Vel) > 0.0001f && MathF.Abs(input.GetAxis("Horizontal")) < 0.15f) Vel /= Dump;
    }

    private void EntraFaseStage()
    {
        gPadSelStageFase = true;
        SpostaCamera(new Vector3(0, 1, 1));
    }

    /// <summary>
    /// Applies the exact opposite of the offset in EntraFaseStage. Neither method checks
    /// gPadSelStageFase itself, so the caller must, or the camera would be shifted twice.
    /// </summary>
    private void EsciFaseStage()
    {
        gPadSelStageFase = false;
        SpostaCamera(new Vector3(0, -1, -1));
    }

    private void SpostaCamera(Vector3 by)
    {
        if (MenuCamera is { } cam) cam.Transform.Position += by;
    }

    /// <summary>Where the pointer is held, or the first finger on a touch screen; null when neither is down.</summary>
    private static Vector2? PuntoPremuto(InputState input)
    {
        if (input.GetPointerButton(0)) return input.PointerPosition;
        if (input.TouchCount > 0 && input.GetTouch(0) is { Phase: not (TouchPhase.Ended or TouchPhase.Canceled) } touch) return touch.Position;
        return null;
    }

    private void Puntatore(Vector2 punto)
    {
        if (gPadSelStageFase) EsciFaseStage();
        ToccaMarker(punto);
        IMpos = punto;
        // The first frame of a press takes the current point as the previous one, so the speed
        // starts at 0 and not at the distance from the last drag's end.
        if (!mLEvent)
        {
            mLEvent = true;
            LTouch = IMpos;
        }
        // The world follows the finger: moving it 50 to the left gives (50) / 5 = +10, and the
        // camera slides right.
        Vel = (LTouch.X - IMpos.X) / 5f;
        LTouch = IMpos;
    }

    private void ToccaMarker(Vector2 point)
    {
        if (MenuCamera?.RaycastFromScreen(point, Scene.Ui.ScreenSize) is not { } hit) return;
        var name = hit.Collider.GameObject.Name;
        if (name is "Plane" or "ballPivot") return;
        // Only the stage markers are named by numbers; anything else hit is not a stage.
        if (!int.TryParse(name, NumberStyles.None, CultureInfo.InvariantCulture, out var k)) return;
        // Markers are numbered within their world: marker 3 in world 2 is stage 3 + 7 = 10.
        var g = k + 7 * (currW - 1);
        if (!StageSelection.Choosable(mLvlvProps, g, currL)) return;
        if (StageSelection.WorldLockedByCoins(currW, totMonete))
        {
            Scrivi(dbg_, Testo(MenuTexts.MondoBloccato));
            return;
        }
        Scrivi(dbg_, "");
        // This runs on every frame the pointer is held, so without this test the selection sound
        // would restart for as long as the finger stays on the marker.
        if (g == selL) return;
        selL = g;
        CambiaSelezione();
    }

    private void CambiaSelezione()
    {
        // Must come first, since aggiornaProps brings selL into range and the identifier below is
        // built from it.
        aggiornaProps();
        cambioLivello?.Play();
        CurrStageID = StageSelection.Identifier(selL);
    }

    private void NessunPuntatore(InputState input)
    {
        var horizontal = input.GetAxis("Horizontal");
        if (gPadSelStageFase)
        {
            var step = AxisLatch.Step(horizontal, ref gPadSelStagebloccato);
            if (step != 0)
            {
                // The step is made first and taken back if refused. To the left of stage 1, selL
                // becomes 0, selLValido leaves it at 0, and subtracting −1 restores 1.
                selL += step;
                if (selLValido()) CambiaSelezione();
                else selL -= step;
            }
        }
        else if (MathF.Abs(horizontal) > 0.2f)
        {
            Vel = horizontal * 7f;
        }
        mLEvent = false;
    }

    /// <summary>Whether the stage stepped onto may be selected; below stage 1 the selection is set to 0 and refused.</summary>
    public bool selLValido()
    {
        if (selL < 1)
        {
            selL = 0;
            return false;
        }
        return StageSelection.Reachable(mLvlvProps, selL);
    }

    /// <summary>Which world the camera shows; on a change, the markers, the flash and the selection follow.</summary>
    public void detectCurrW()
    {
        currW = StageSelection.WorldAt(MenuCamera?.Transform.Position.X ?? 0f);
        var nome = NomeMondo(currW);
        // The name on screen is the only memory of the previous world, so two neighbouring worlds
        // with the same name would pass for one.
        if (txtW != null && txtW.Value == nome) return;
        cambioMondo?.Play();
        Scrivi(txtW, nome);
        for (var i = 0; i < W7.Length; i++)
        {
            Colora(W7[i], i == currW - 1 ? Bianco : RossoScuro);
            ColoraNumero(W7[i], i == currW - 1);
        }
        Lampeggia();
        SvuotaPannello();
        for (var i = 0; i < L7.Length; i++) VestiMarkerStage(i);
        // An active indicator means that VestiMarkerStage has just found the player's current
        // stage in this world and opened it.
        if (indicatore is { ActiveSelf: true }) return;
        // A world beyond the progress stays locked: with currL = 10, world 3 needs more than 14. A
        // world already passed opens on its first stage, as 7 * 1 - 6 = 1 for world 1.
        if (currL <= 7 * (currW - 1)) return;
        selL = Math.Min(7 * currW - 6, StoredKeys.StageCount - 1);
        ApriMondo();
    }

    private string NomeMondo(int world)
    {
        // allWorlds_ is empty until AllStages has started, so the fixed list stands in unless
        // exactly seven names are there.
        var names = mAllStage is { allWorlds_.Length: StageSelection.Worlds } ? mAllStage.allWorlds_ : [.. AllStages.NomiMondi];
        return names[world - 1];
    }

    private void Lampeggia()
    {
        if (SelMarker == null || W7[currW - 1] is not { } marker) return;
        var flash = Scene.Instantiate(SelMarker);
        flash.Transform.Position = marker.Transform.Position - new Vector3(0, 0, 1);
        flash.Transform.LocalScale = new Vector3(0.5f, 0.6f, 0.3f);
        Scene.Destroy(flash, 2f);
    }

    private void SvuotaPannello()
    {
        Attiva(indicatore, false);
        Attiva(bttGo_, false);
        Attiva(ImgLok_, true);
        Scrivi(txtProps, "");
        Scrivi(txtL, "");
        foreach (var icon in _iconePannello)
            if (icon != null) icon.Color = Spento;
    }

    private void VestiMarkerStage(int i)
    {
        if (L7[i] is not { } marker) return;
        var n = 7 * (currW - 1) + i + 1;
        // The material goes on before the colours below, which would otherwise be lost with the
        // old one. The copy keeps one marker's tint from reaching the others of its world.
        if (marker.GetComponent<MeshRenderer>() is { } renderer)
            renderer.Material = (M7[currW - 1] ?? MaterialeNeutro()).Clone();
        var esiste = mLvlvProps[n - 1].mStageProps != null;
        Colora(marker, !esiste ? Grigio : mLvlvProps[n - 1].completato ? Bianco : Rosso);
        MarcaProssimamente(marker, !esiste);
        if (n != currL) return;
        if (esiste) Colora(marker, Giallo);
        selL = currL;
        ApriMondo();
    }

    /// <summary>Shows the world's start button and selection and hides the lock.</summary>
    private void ApriMondo()
    {
        Attiva(indicatore, true);
        Attiva(bttGo_, true);
        Attiva(ImgLok_, false);
        aggiornaProps();
        CurrStageID = StageSelection.Identifier(selL);
    }

    private static void MarcaProssimamente(GameObject marker, bool prossimamente)
    {
        if (marker.Transform.Find("Presto")?.GameObject is { } mark) mark.SetActive(prossimamente);
    }

    /// <summary>A world's number reads dark on its lit marker and light on the dimmed ones.</summary>
    private static void ColoraNumero(GameObject? marker, bool inVista)
    {
        if (marker?.Transform.Find("Numero")?.GameObject.GetComponent<TextMesh>() is { } numero)
            numero.Color = inVista ? NumeroScuro : NumeroChiaro;
    }

    private static readonly Vector4 NumeroScuro = new(0.22f, 0.12f, 0.05f, 1);
    private static readonly Vector4 NumeroChiaro = new(1, 0.93f, 0.8f, 1);

    private static void Colora(GameObject? go, Vector4 colour)
    {
        if (go?.GetComponent<MeshRenderer>() is { } renderer) renderer.OwnMaterial().SetColor(Material.ColorProperty, colour);
    }

    /// <summary>The menu ball rolls towards a point 1.5 to the right of the camera, its dust under it.</summary>
    public void gestisciPallaPivot()
    {
        if (RBp == null) return;
        var camX = MenuCamera?.Transform.Position.X ?? 0f;
        var ball = RBp.Transform.Position;
        // The push is zero when the ball is 1.5 to the right of the camera, grows with the
        // distance from that point and changes sign across it.
        RBp.AddTorque(Scene.Time.DeltaTime * (ball.X - camX - 1.5f) * 5f, ForceMode2D.Impulse);
        if (polveraccio != null) polveraccio.Transform.Position = ball - new Vector3(0, 0.5f, 0);
    }

    /// <summary>The camera slides by its speed and stays between the first and the last world.</summary>
    public void gestisciCamera()
    {
        if (MenuCamera is not { } cam) return;
        var p = cam.Transform.Position;
        p.X += Vel * Scene.Time.DeltaTime;
        if (p.X < 0f) p = new Vector3(0f, p.Y, -4.5f);
        else if (p.X > StageSelection.UltimaX) p = new Vector3(StageSelection.UltimaX, p.Y, -4.5f);
        cam.Transform.Position = p;
    }

    /// <summary>The stage-information panel of the selected stage.</summary>
    public void aggiornaProps()
    {
        // Both limits are applied before selL - 1 is used as an index, here and in
        // MostraRecordVerificato, which reads the same field.
        if (selL >= StoredKeys.StageCount + 1) selL = StoredKeys.StageCount;
        if (selL < 1) selL = 1;
        var r = mLvlvProps[selL - 1];
        var testo = StagePanelText.Describe(r, selL, Scene.App.Device.Culture, KVML.SelezionaTraduzione(MenuTexts.Prossimamente, linguaCorrente));
        Scrivi(txtProps, testo.Proprieta);
        Scrivi(txtL, testo.Titolo);
        Icona(0, r.monetaPresa);
        Icona(1, r.trofeoTempo);
        Icona(2, r.trofeoPezzi);
        // A stage still being made cannot be started; an existing one in an open world can.
        if (r.mStageProps == null) Attiva(bttGo_, false);
        else if (ImgLok_ is { ActiveSelf: false }) Attiva(bttGo_, true);
        MostraRecordVerificato();
    }

    private void Icona(int index, bool won)
    {
        if (index < _iconePannello.Length && _iconePannello[index] is { } icon) icon.Color = won ? Bianco : Spento;
    }

    /// <summary>A time as seconds and hundredths, "65:43".</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "A named operation of the menu controller, part of its surface.")]
    public string strTempo(float t) => StageTime.Format(t);

    /// <summary>Leaves for the selected stage, unless its world is locked or it is still being made.</summary>
    public void vaiAMainCOre()
    {
        if (!_avviato) return;
        if (StageSelection.WorldLockedByCoins(currW, totMonete))
        {
            Scrivi(dbg_, Testo(MenuTexts.MondoBloccato));
            return;
        }
        // The stage is read back from CurrStageID, not from selL, so the check is made on the very
        // value that is stored for the game scene.
        var stage = StageIdentifier.Numbers(CurrStageID).Stage;
        if (stage < 1 || stage > StoredKeys.StageCount || mLvlvProps[stage - 1].mStageProps == null)
        {
            Scrivi(dbg_, KVML.SelezionaTraduzione(MenuTexts.Prossimamente, linguaCorrente));
            return;
        }
        if (panelMaskFX?.GetComponent<Image>() is { } mask) mask.Color = new Vector4(0, 0, 0, 1);
        Attiva(panelMaskFX, true);
        Attiva(load_, true);
        MenuCamera?.GameObject.GetComponent<AudioSource>()?.Stop();
        // Stored before the scene is loaded, so that the choice is already there when the game
        // scene looks for it.
        Scene.Prefs.SetString(StoredKeys.CurrStageID, CurrStageID);
        Scene.LoadScene(ScenaGioco);
    }

    public void FINE_() => Scene.App.Quit();

    public void pausaDePausa() => pausa = !pausa;
}
