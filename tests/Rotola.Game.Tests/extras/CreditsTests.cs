/*
 * Small scenes are built by hand on a headless host and stepped frame by frame, and the caption's
 * phase and opacity, the trigger boxes and the ball's body are read back afterwards. WithCaption
 * and WithCorrector build the scenes; Drifter and Trigger put a moving ball and a trigger box in
 * its way. Objects are made inside the scene callback and handed out through captured locals, so a
 * test can set or read them once the host exists. Gravity is zero in the caption and corrector
 * scenes, which leaves the ball's velocity as given until a trigger changes it. Each test disposes
 * the host it made.
 */
using System.Numerics;
using Rotola.Engine;

namespace Rotola.Game.Tests.Extras;

/// <summary>
/// The credits sequence on small scenes in no gravity: the caption's fades, the credit triggers
/// that start it, the correctors that make a run repeatable and the scrolling credits line.
/// </summary>
public class CreditsTests
{
    /// <summary>
    /// Full opacity to start with, so a changed alpha shows that the caption has written to a text.
    /// </summary>
    private static readonly Vector4 Bianco = new(1f, 1f, 1f, 1f);

    /// <summary>A scene with the caption "CreditsEtichetta" over "CreditsValore", both texts with outlines.</summary>
    private static (HeadlessHost Host, KVCreditsFX Caption) WithCaption(Action<Scene>? more = null)
    {
        // Assigned inside the callback; the tuple below relies on the callback having run before
        // WithScene returns.
        KVCreditsFX? caption = null;
        var host = TestHosts.WithScene(s =>
        {
            s.Physics.Gravity = Vector2.Zero;
            var label = s.CreateObject("CreditsEtichetta");
            label.AddComponent<Text>().Color = Bianco;
            label.AddComponent<Outline>().EffectColor = new Vector4(0f, 0f, 0.5f, 0.75f);
            var value = s.CreateObject("CreditsValore");
            value.Transform.SetParent(label.Transform);
            value.AddComponent<Text>().Color = Bianco;
            value.AddComponent<Outline>().EffectColor = new Vector4(0f, 0f, 0.5f, 0.75f);
            caption = label.AddComponent<KVCreditsFX>();
            // Runs last, so what a test adds joins a scene that already holds the caption and both
            // texts, before any frame has run.
            more?.Invoke(s);
        });
        return (host, caption!);
    }

    private static Text TextOf(HeadlessHost host, string name) => host.Get<Text>(name);

    [Fact]
    public void A_caption_fades_in_holds_and_fades_out_over_about_four_seconds()
    {
        var (host, caption) = WithCaption();
        using var _ = host;
        // The caption goes through one idle frame first, so resetta is tried on a caption that is
        // already running.
        host.RunFrames(1);
        caption.etichetta = "Musica";
        caption.valore = "Rotola";
        caption.resetta();
        Assert.Equal("Musica", TextOf(host, "CreditsEtichetta").Value);
        Assert.Equal("Rotola", TextOf(host, "CreditsValore").Value);
        // resetta writes the texts at once but leaves their colours; no frame has run since, so
        // the alpha is still 1.
        Assert.Equal(Bianco, TextOf(host, "CreditsEtichetta").Color);

        var phases = new List<int>();
        var visible = 0;
        // The 400 frames only bound a caption that never ends: at 60 frames a second that is over
        // 6 seconds, against the 4 expected.
        for (var frame = 0; frame < 400 && caption.fase != KVCreditsFX.Inattivo; frame++)
        {
            host.RunFrames(1);
            // Recorded after the frame and before the loop condition looks again, so the closing
            // Inattivo gets into the list too.
            phases.Add(caption.fase);
            if (caption.mAlpha > 0f) visible++;
        }
        // Distinct keeps the order of first appearance, so this checks the sequence of the phases
        // and not just which ones occurred.
        Assert.Equal([KVCreditsFX.Appare, KVCreditsFX.Resta, KVCreditsFX.Svanisce, KVCreditsFX.Inattivo], phases.Distinct());
        // At 60 frames a second the range allows 234 to 246 visible frames, counting both fades
        // and the hold at the default durata.
        Assert.InRange(visible / 60f, 3.9f, 4.1f);
        // Texts and outlines all end at the last opacity applied, at or just below nothing.
        var alpha = TextOf(host, "CreditsEtichetta").Color.W;
        Assert.InRange(alpha, -0.02f, 0f);
        Assert.Equal(alpha, TextOf(host, "CreditsValore").Color.W);
        Assert.Equal(alpha, host.Get<Outline>("CreditsEtichetta").EffectColor.W);
        Assert.Equal(alpha, host.Get<Outline>("CreditsValore").EffectColor.W);
        // The fade touches the alpha alone; the outline keeps the dark blue it was given.
        Assert.Equal(new Vector3(0f, 0f, 0.5f), host.Get<Outline>("CreditsValore").EffectColor.AsVector3());
    }

    [Fact]
    public void A_fade_that_ends_hands_over_to_the_next_phase_in_the_same_frame()
    {
        var (host, caption) = WithCaption();
        using var _ = host;
        host.RunFrames(1);
        // With no time to hold, the middle phase has to begin and end within the frame that
        // finishes the fade-in.
        caption.durata = 0f;
        caption.resetta();
        // Set after resetta so that the restart cannot overwrite it. From 0.995 a single fade step
        // is enough to pass 1.
        caption.mAlpha = 0.995f;
        host.RunFrames(1);
        // In one frame: faded in past 1, held for no time, and took the first step of the fade-out.
        Assert.Equal(KVCreditsFX.Svanisce, caption.fase);
        // A step s in and the same step out cancel: 0.995 + s - s = 0.995. Had the opacity been
        // cut to 1 between the phases, the result would be 1 - s instead.
        Assert.Equal(0.995f, caption.mAlpha, 4);
    }

    /// <summary>
    /// resetta is never called here, so the caption stays in Inattivo and 30 frames must leave the
    /// white label as it was.
    /// </summary>
    [Fact]
    public void Idle_the_caption_leaves_its_texts_alone()
    {
        var (host, caption) = WithCaption();
        using var _ = host;
        host.RunFrames(30);
        Assert.Equal(KVCreditsFX.Inattivo, caption.fase);
        Assert.Equal(Bianco, TextOf(host, "CreditsEtichetta").Color);
    }

    /// <summary>A ball "mPalla" (or another name) drifting along −x into a trigger box at the origin.</summary>
    private static GameObject Drifter(Scene s, string name = "mPalla", float x = 1.5f, float speed = -3f)
    {
        var ball = s.CreateObject(name);
        // With the defaults the ball touches the box when its centre is at x = 0.2 + 0.15 = 0.35,
        // so it covers 1.15 units at 3 a second: about 23 frames. The z of 0.7 has no part in the
        // 2D contact, but lets a corrector test see the depth brought back to 0.
        ball.Transform.Position = new Vector3(x, 0.2f, 0.7f);
        ball.AddComponent<CircleCollider2D>().Radius = 0.15f;
        var body = ball.AddComponent<Rigidbody2D>();
        body.GravityScale = 0f;
        // The small upward speed gives the velocity a second component to check, yet lifts the
        // ball only about 0.2 before contact, well within the box's height.
        body.Velocity = new Vector2(speed, 0.5f);
        body.AngularVelocity = 90f;
        return ball;
    }

    /// <summary>
    /// Returns the behaviour while the scene is still being built, so the caller can fill its
    /// fields or move its object before the ball arrives.
    /// </summary>
    private static T Trigger<T>(Scene s, string name) where T : Behaviour, new()
    {
        var area = s.CreateObject(name);
        var box = area.AddComponent<BoxCollider2D>();
        // Centred on its object, the box reaches 0.2 to either side and 1.5 up and down, tall
        // enough for the ball to meet it on any of the lines used here.
        box.Size = new Vector2(0.4f, 3f);
        box.IsTrigger = true;
        return area.AddComponent<T>();
    }

    [Fact]
    public void The_ball_in_a_credit_trigger_starts_the_caption_with_its_texts_once()
    {
        KVGestoreCredits? credit = null;
        var (host, caption) = WithCaption(s =>
        {
            Drifter(s);
            credit = Trigger<KVGestoreCredits>(s, "Credito");
            credit.etichetta = "Fisica";
            credit.valore = "Aether.Physics2D";
            credit.durata = 3f;
        });
        using var _ = host;
        // The ball arrives after about 23 frames; the limit of 120 only stops a run in which the
        // trigger never fires.
        Assert.True(host.RunUntil(() => caption.fase != KVCreditsFX.Inattivo, 120));
        Assert.Equal("Fisica", TextOf(host, "CreditsEtichetta").Value);
        Assert.Equal("Aether.Physics2D", TextOf(host, "CreditsValore").Value);
        // The hold time travels from the trigger to the caption along with the two texts.
        Assert.Equal(3f, caption.durata);
        // The trigger switches off its own box when it fires, which is what keeps it from starting
        // the caption again.
        Assert.False(credit!.GetComponent<BoxCollider2D>()!.Enabled);
    }

    /// <summary>
    /// The ball touches the first box at x = 1.55 and the second at 0.35, which is 1.2 units or
    /// about 24 frames later, so the second trigger follows closely on the first.
    /// </summary>
    [Fact]
    public void A_second_trigger_replaces_a_showing_caption_and_fades_in_again_from_nothing()
    {
        KVGestoreCredits? second = null;
        var (host, caption) = WithCaption(s =>
        {
            Drifter(s, x: 2f);
            var first = Trigger<KVGestoreCredits>(s, "Primo");
            first.Transform.Position = new Vector3(1.2f, 0f, 0f);
            first.etichetta = "Uno";
            second = Trigger<KVGestoreCredits>(s, "Secondo");
            second.Transform.Position = new Vector3(0f, 0f, 0f);
            second.etichetta = "Due";
        });
        using var _ = host;
        Assert.True(host.RunUntil(() => caption.etichetta == "Uno", 120));
        Assert.True(host.RunUntil(() => caption.etichetta == "Due", 120));
        Assert.Equal(KVCreditsFX.Appare, caption.fase);
        // A caption that kept its opacity would still hold what it gained over those 24 or so
        // frames; a value near zero shows the fade started afresh.
        Assert.InRange(caption.mAlpha, 0f, 0.02f);
        Assert.Equal("Due", TextOf(host, "CreditsEtichetta").Value);
    }

    /// <summary>
    /// Same path as in the test that fires, with only the object's name changed, so the name is
    /// what decides.
    /// </summary>
    [Fact]
    public void Another_object_leaves_a_credit_trigger_armed()
    {
        KVGestoreCredits? credit = null;
        var (host, caption) = WithCaption(s =>
        {
            Drifter(s, "Sasso");
            credit = Trigger<KVGestoreCredits>(s, "Credito");
        });
        using var _ = host;
        // In 90 frames the object goes from x = 1.5 to about -3, right through the box and out on
        // the far side, so the contact did take place.
        host.RunFrames(90);
        Assert.Equal(KVCreditsFX.Inattivo, caption.fase);
        Assert.True(credit!.GetComponent<BoxCollider2D>()!.Enabled);
    }

    /// <summary>
    /// Builds a ball and a corrector without any caption. The set callback fills the corrector
    /// before the first frame, which makes it an authored one; left out, the corrector starts blank
    /// and has to record.
    /// </summary>
    private static (HeadlessHost Host, GameObject Ball, KVCreditsCorrector Corrector) WithCorrector(Action<KVCreditsCorrector>? set = null, string ball = "mPalla")
    {
        GameObject? drifter = null;
        KVCreditsCorrector? corrector = null;
        var host = TestHosts.WithScene(s =>
        {
            s.Physics.Gravity = Vector2.Zero;
            drifter = Drifter(s, ball);
            corrector = Trigger<KVCreditsCorrector>(s, "Correttore");
            set?.Invoke(corrector);
        });
        return (host, drifter!, corrector!);
    }

    [Fact]
    public void A_corrector_records_on_the_first_pass_and_restores_that_state_on_the_next()
    {
        var (host, ball, corrector) = WithCorrector();
        using var _ = host;
        var box = corrector.GetComponent<BoxCollider2D>()!;
        // The corrector switches its box off when it has dealt with the ball, so a disabled box is
        // the sign of a finished pass.
        Assert.True(host.RunUntil(() => !box.Enabled, 120));
        var recorded = (corrector.posizione, corrector.velocita);
        // The recorded velocity is the one the ball came in with, so the first pass takes the
        // state without altering it.
        Assert.Equal(new Vector2(-3f, 0.5f), corrector.velocita);
        // Contact is expected near x = 0.35; the range leaves room for the distance covered in a
        // frame, 0.05.
        Assert.InRange(corrector.posizione.X, 0f, 0.5f);

        // A later attempt comes in on another line, faster and deeper; the corrector sends it on as before.
        var body = ball.GetComponent<Rigidbody2D>()!;
        ball.Transform.Position = new Vector3(1.5f, -0.6f, 2f);
        body.Velocity = new Vector2(-6f, -1f);
        body.AngularVelocity = 400f;
        // Switched on only after the ball has been moved away. Enabled earlier, the box would
        // still overlap the ball where the first pass left it, and the contact would not come from
        // the new line.
        box.Enabled = true;
        Assert.True(host.RunUntil(() => !box.Enabled, 120));
        // The second pass reads the recorded values and does not record over them.
        Assert.Equal(recorded, (corrector.posizione, corrector.velocita));
        // The recorded position has two components; the ball's depth, 2 on this attempt, is set to
        // 0.
        Assert.Equal(new Vector3(recorded.posizione, 0f), ball.Transform.Position);
        Assert.Equal(recorded.velocita, body.Velocity);
        // The spin is not among the restored values: it stays near the 400 of this attempt, with
        // room for a slight loss, and does not return to the 90 of the first.
        Assert.InRange(body.AngularVelocity, 380f, 400f);
    }

    public static TheoryData<bool, float> Rotations => new()
    {
        // ignoraRotazione, the body's rotation expected after the pass (the authored 45 or its own 0)
        { false, 45f },
        { true, 0f },
    };

    /// <summary>
    /// Fields filled in beforehand make the first pass impose them, where a blank corrector would
    /// record the ball's own state.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rotations))]
    public void An_authored_corrector_corrects_from_its_first_pass(bool ignore, float rotation)
    {
        var (host, ball, corrector) = WithCorrector(c =>
        {
            c.posizione = new Vector2(-2f, 1f);
            c.velocita = new Vector2(-1f, 0f);
            c.rotazione = 45f;
            c.ignoraRotazione = ignore;
        });
        using var _ = host;
        var box = corrector.GetComponent<BoxCollider2D>()!;
        var body = ball.GetComponent<Rigidbody2D>()!;
        // Stops the ball's spin before the first frame. At 90 degrees a second it would turn by
        // about 35 on the way to the box, and the case that ignores the rotation could not expect
        // 0.
        body.AngularVelocity = 0f;
        Assert.True(host.RunUntil(() => !box.Enabled, 120));
        Assert.Equal(new Vector3(-2f, 1f, 0f), ball.Transform.Position);
        Assert.Equal(new Vector2(-1f, 0f), body.Velocity);
        Assert.Equal(rotation, body.Rotation, 2);
    }

    [Fact]
    public void A_corrector_ignores_an_object_of_another_name()
    {
        var (host, ball, corrector) = WithCorrector(ball: "Sasso");
        using var _ = host;
        host.RunFrames(90);
        Assert.True(corrector.GetComponent<BoxCollider2D>()!.Enabled);
        // Still at zero, so nothing was recorded from the foreign object either.
        Assert.Equal(Vector2.Zero, corrector.posizione);
        Assert.True(ball.Transform.Position.X < -1f, "the object drifted through untouched");
    }

    [Fact]
    public void A_credits_line_writes_its_texts_and_rises_until_it_is_out()
    {
        kvVoceCreditsAnim? line = null;
        var host = TestHosts.WithScene(s =>
        {
            var canvas = s.CreateObject("Tela");
            canvas.AddComponent<Canvas>();
            // The two texts stand beside the line under the canvas, and the test gives the line no
            // reference to them; it has to find them itself.
            foreach (var name in new[] { "txtVoce", "txtValore" })
            {
                var text = s.CreateObject(name);
                text.Transform.SetParent(canvas.Transform);
                text.AddComponent<RectTransform>();
                text.AddComponent<Text>();
            }
            var go = s.CreateObject("Voce");
            go.Transform.SetParent(canvas.Transform);
            // The starting height decides how long the line lasts: 30 units at 60 a second take
            // about 30 frames.
            go.AddComponent<RectTransform>().AnchoredPosition = new Vector2(0f, 30f);
            line = go.AddComponent<kvVoceCreditsAnim>();
            line.speed = 60f;
            line.textVoce = "Codice";
            line.textValore = "Rotola";
        });
        using var _ = host;
        host.RunFrames(1);
        Assert.Equal("Codice", host.Get<Text>("txtVoce").Value);
        Assert.Equal("Rotola", host.Get<Text>("txtValore").Value);
        var rect = line!.GetComponent<RectTransform>()!;
        host.RunFrames(20);
        // The object was placed at x = 0, so the 100 comes from the line itself.
        Assert.Equal(100f, rect.AnchoredPosition.X);
        // After 21 frames about 9 of the 30 units remain, so the line is not out yet; the 30
        // further frames allowed below cover the rest.
        Assert.False(line.transactOut);
        Assert.True(host.RunUntil(() => line.transactOut, 30));
        Assert.True(rect.AnchoredPosition.Y < 0f);
    }
}
