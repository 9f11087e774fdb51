/*
 * Checks how the stage server's caret-separated answers are read and how a stage is published to
 * it. The reading tests hand literal text straight to the Parse methods. The publishing tests go
 * through the Publish helper, which runs WorkshopSharing against a WorkshopServerStub and returns
 * the stub along with the answer, so a test can compare what the caller is told with what was
 * sent.
 */
using System.Text;
using Rotola.Engine;

namespace Rotola.Game.Tests.Workshop.Sharing;

/// <summary>The server's answers are read as defensively as a file: a line that does not read is left out, texts are cut and cleaned.</summary>
public class WorkshopAnswersTests
{
    /// <summary>
    /// The head is page^pages^count and a row is
    /// number^title^author^world^plays^rating^ratings^mine. The count stays as sent when a row
    /// drops out, so 1^1^2 with one bad row still reads 1/1/2. World 99 comes down to 7 and rating
    /// 9.0 to 5. The escape character is removed, but the [2J after it stays and uses three
    /// characters of the title's limit.
    /// </summary>
    public static TheoryData<string, string, string> Pages => new()
    {
        { "a page", "2^3^41\n5^Salto^Ada^3^12^4.5^2^1\n", "2/3/41: 5 Salto Ada 3 12 4.5 2 mine" },
        { "a line of too few fields among good ones", "1^1^2\n5^Salto^Ada^3^12^4.5^2^1\n6^x^y\n", "1/1/2: 5 Salto Ada 3 12 4.5 2 mine" },
        { "a number that is no number", "1^1^1\nfive^Salto^Ada^3^12^4.5^2^0\n", "1/1/1:" },
        { "a world and a rating out of range", "1^1^1\n5^Salto^Ada^99^12^9.0^2^0\n", "1/1/1: 5 Salto Ada 7 12 5 2" },
        { "control characters and a long title", "1^1^1\n5^\u001b[2J" + new string('T', 300) + "^Ada^1^0^0.0^0^0\n", "1/1/1: 5 [2J" + new string('T', StageNames.MaxNameLength - 3) + " Ada 1 0 0 0" },
        { "no pages", "1^0^0\n", "1/1/0:" },
    };

    [Theory]
    [MemberData(nameof(Pages))]
    public void A_list_answer_reads_as_a_page(string what, string answer, string expected)
    {
        var page = SharedStagePage.Parse(answer);
        Assert.NotNull(page);
        var rows = page.Stages.Select(s => string.Join(' ', new object[] { s.Number, s.Title, s.Author, s.World, s.Plays, s.Rating, s.Ratings }.Select(Convert.ToString)) + (s.Mine ? " mine" : ""));
        Assert.True(expected == $"{page.Page}/{page.Pages}/{page.Count}:" + string.Concat(rows.Select(r => " " + r)), what + ": " + string.Join("|", rows));
    }

    /// <summary>
    /// A bad row is only dropped, but an unreadable head makes the whole answer null; 1^x^1 fails
    /// on its second number.
    /// </summary>
    [Theory]
    [InlineData("ERR!")]
    [InlineData("")]
    [InlineData("<html>")]
    [InlineData("1^x^1\n")]
    public void An_answer_without_its_head_is_no_page(string answer) => Assert.Null(SharedStagePage.Parse(answer));

    [Fact]
    public void Records_read_their_board_lines_and_leave_out_the_rest()
    {
        // Seconds come back with two decimals, 3.5 as 3.50, and the error answer gives an empty
        // list, not null.
        var records = SharedStageRecord.Parse("1^Ada^-1^3.5^0^V\nnot a record\n2^Bruno^4^12.25^3^V\n");
        Assert.Equal(["1 Ada 3.50 0", "2 Bruno 12.25 3"], records.Select(r => $"{r.Rank} {r.Name} {r.Seconds} {r.Pieces}"));
        Assert.Empty(SharedStageRecord.Parse(LumoServer.Errore));
    }

    /// <summary>
    /// A scene is loaded first because WorkshopSharing is given the host's current one. The host is
    /// disposed on return, while the stub outlives it.
    /// </summary>
    private static (WorkshopServerStub Server, string Answer) Publish(byte[] document, string solution, string device = "20250305_abcdefghij_01")
    {
        using var host = WorkshopServerStub.NewHost();
        host.Prefs.SetString(StoredKeys.IdDispositivo, device);
        host.SceneBuilders["t"] = _ => { };
        host.LoadSceneNow("t");
        var server = new WorkshopServerStub { UploadAnswer = (_, _) => "OK!12" };
        return (server, new WorkshopSharing(host.Scene!, server).Publish(document, solution).GetAwaiter().GetResult());
    }

    [Fact]
    public void Publishing_sends_the_file_then_its_solution_in_one_body_and_says_the_servers_answer()
    {
        var document = StageDocuments.Bytes(StageDocuments.Small);
        var (server, answer) = Publish(document, StageDocuments.Solution);
        Assert.Equal("OK!12", answer);
        Assert.Equal(12, WorkshopSharing.Number(answer));
        var (request, body) = Assert.Single(server.Uploads);
        var query = WorkshopServerStub.Query(request);
        Assert.Equal(document.Length.ToString(System.Globalization.CultureInfo.InvariantCulture), query["stageBytes"]);
        Assert.Equal(StageContentHash.GameVersion, query["version"]);
        // stageBytes counts UTF-8 bytes, not characters, so the body is encoded again before it is
        // cut at that length.
        var bytes = Encoding.UTF8.GetBytes(body);
        Assert.Equal(document, bytes[..document.Length]);
        Assert.Equal(StageDocuments.Solution, Encoding.UTF8.GetString(bytes[document.Length..]));
    }

    [Theory]
    [InlineData("a file the rules refuse", "NO!stage rules: ")]
    [InlineData("no solution", "NO!no solution: ")]
    [InlineData("no device identifier", "NO!offline: ")]
    public void A_publication_that_cannot_be_accepted_is_refused_here_without_a_request(string what, string answer)
    {
        // The case's text picks the input, so a reworded case falls through to the valid document
        // and solution.
        var document = what == "a file the rules refuse"
            ? StageDocuments.SmallWith(r => r.Child("mPalla")["name"] = "Sasso")
            : StageDocuments.Bytes(StageDocuments.Small);
        var (server, got) = Publish(document, what == "no solution" ? " \n" : StageDocuments.Solution, what == "no device identifier" ? "" : "20250305_abcdefghij_01");
        Assert.StartsWith(answer, got, StringComparison.Ordinal);
        Assert.Empty(server.Uploads);
        Assert.Equal(0, WorkshopSharing.Number(got));
    }
}
