/*
 * Publishes stages from the editor to a scripted server and checks what was sent and which notice
 * the author sees. WithServer fixes the server's answer and opens the editor; a test-play to the
 * target then supplies the solution, and Publish hands the editor the stub and sends. The
 * test-play has to come before Publish, because it leaves a new editor that lacks the stub.
 */
using System.Numerics;
using Rotola.Game.Tests.Workshop.Sharing;

namespace Rotola.Game.Tests.Workshop;

/// <summary>Sharing from the editor: only with the solution a test-play kept of the stage as it is, the server's answer shown.</summary>
public class PublishTests
{
    /// <summary>
    /// The answer is the same whatever is uploaded. The device's identity is stored before the
    /// scene opens, so the editor finds it from its first frame.
    /// </summary>
    private static WorkshopScene WithServer(WorkshopServerStub server, string answer)
    {
        server.UploadAnswer = (_, _) => answer;
        var host = WorkshopServerStub.NewHost();
        host.Prefs.SetString(StoredKeys.IdDispositivo, "20250305_autore_01");
        return WorkshopScene.Open(onHost: host);
    }

    /// <summary>Publishes through the scripted server; the editor is a new one after each test-play, so its transport is set here.</summary>
    private static void Publish(WorkshopScene w, WorkshopServerStub server)
    {
        w.Editor.trasporto = server;
        w.Editor.Publish();
        w.Host.RunFrames(2);
    }

    [Fact]
    public void A_stage_solved_by_its_test_play_is_sent_with_that_solution_and_the_server_s_number_is_shown()
    {
        var server = new WorkshopServerStub();
        using var w = WithServer(server, "OK!7");
        w.TestPlayToTheTarget();
        Publish(w, server);
        var (request, body) = Assert.Single(server.Uploads);
        Assert.StartsWith("/workshop/publish?", request);
        // The body opens with the saved stage file exactly as it is on disk; the solution recorded
        // by the test-play is sent in the same body.
        Assert.StartsWith(File.ReadAllText(w.Folder.PathOf(w.Editor.Session.Name)), body);
        Assert.Contains("# Recorded by test-play", body);
        Assert.Contains("shared stage 7", w.Notice);
    }

    /// <summary>
    /// The first case has no solution at all. The second has one, but the target was moved after it
    /// was recorded.
    /// </summary>
    [Theory]
    [InlineData(false, false, "Test-play the stage")]
    [InlineData(true, true, "changed since its solution")]
    public void A_stage_without_a_solution_of_itself_is_not_sent_and_the_author_is_told_why(bool testPlayed, bool editedSince, string told)
    {
        var server = new WorkshopServerStub();
        using var w = WithServer(server, "OK!1");
        if (testPlayed) w.TestPlayToTheTarget();
        if (editedSince) w.Editor.Session.History.Do(new MovePart(4, new Vector2(-4f, 0.5f)));
        Publish(w, server);
        // The server would have answered OK, so the empty list shows that the editor itself held
        // the stage back.
        Assert.Empty(server.Uploads);
        Assert.True(w.Notice.Contains(told, StringComparison.Ordinal), w.Notice);
    }

    [Fact]
    public void The_server_s_refusal_is_shown_in_its_words()
    {
        var server = new WorkshopServerStub();
        using var w = WithServer(server, "NO!the solution does not reach the target");
        w.TestPlayToTheTarget();
        Publish(w, server);
        // The NO! mark is taken off and the rest of the answer follows the editor's own opening
        // words unchanged.
        Assert.Equal("Not published: the solution does not reach the target", w.Notice);
    }
}
