using Rotola.Game.Tests.Menu;

namespace Rotola.Game.Tests.Online;

/// <summary>The completion panel shows the stage's verified board, read from the server without holding the frame.</summary>
public class CompletionBoardTests
{
    private static ScriptedServer Board(string? board, string? record = "2|" + CompletedStage.Device + "|Rossana88|3|")
    {
        var server = new ScriptedServer();
        server.Answers[VerifiedBoard.Path] = board;
        server.Answers[PlayerCard.Path] = record;
        return server;
    }

    [Fact]
    public void The_best_verified_time_and_the_players_own_place_show_under_the_result()
    {
        var server = Board("1^Marta_77^5^3.90^0^V\n2^Gianni##Bo^-1^4.10^1^V\n3^Rossana88^3^4.33^0^V\n");
        using var stage = CompletedStage.Play(server);
        Assert.Equal((true, "Verified record: 03:90  Marta_77", "Verified: 3rd of 3"), stage.Core.AlboVerificato);
        Assert.Contains("fetch /verify/board", server.Paths);
        Assert.Contains(server.Requests, r => r.Request == "/verify/board?stage=1_1");
    }
}
