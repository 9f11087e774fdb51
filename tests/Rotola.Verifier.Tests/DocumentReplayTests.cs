/*
 * Checks that a stage given as file bytes replays just like the same stage opened by name. One
 * test compares the two ways on unchanged bytes, a second shows that the comparison notices a tiny
 * change, and a third that an unacceptable file is rejected on opening. The stage rules are loaded
 * once and shared.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Rotola.Game;

namespace Rotola.Verifier.Tests;

/// <summary>The headless stage host plays a stage file from outside content/ on the same physics as a shipped stage.</summary>
public class DocumentReplayTests
{
    private static readonly string ContentRoot = AttemptVerifier.FindContent();
    private static readonly Lazy<StageRules> Rules = new(() => StageRules.Of(ContentRoot));

    private static byte[] ShippedFile(string stage) =>
        File.ReadAllBytes(Path.Combine(ContentRoot, "resources", StageHost.TemplatePath(stage) + ".json"));

    [Fact]
    public void A_shipped_stage_played_as_a_file_replays_its_solution_to_the_same_end_state()
    {
        var shipped = StageReplay.Run(ContentRoot, PlayedAttempt.Stage, PlayedAttempt.Solution(ContentRoot));
        var document = StageReplay.RunDocument(ContentRoot, Rules.Value, ShippedFile(PlayedAttempt.Stage), PlayedAttempt.Solution(ContentRoot));
        // Without this, two replays that both missed the target could still compare equal.
        Assert.True(shipped.Reached);
        Assert.Equal(shipped, document);
    }

    /// <summary>So the equal end state above is the file's own doing: the smallest move of one block shows in the hash.</summary>
    [Fact]
    public void A_stage_file_with_one_block_moved_a_little_ends_elsewhere()
    {
        var root = JsonNode.Parse(ShippedFile(PlayedAttempt.Stage), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip })!;
        // Takes the first child with a box collider, since moving something without one might not
        // alter the replay. Children without components give null and are passed over.
        var block = root["children"]!.AsArray().First(c => c!["components"]?.AsArray().Any(k => (string?)k!["type"] == "BoxCollider2D") == true)!;
        var position = block["transform"]!["position"]!.AsArray();
        position[0] = (double)position[0]! + 0.001;
        // The unmoved file also goes through RunDocument, so the way of opening cannot account for
        // a different hash.
        var shipped = StageReplay.RunDocument(ContentRoot, Rules.Value, ShippedFile(PlayedAttempt.Stage), PlayedAttempt.Solution(ContentRoot));
        var moved = StageReplay.RunDocument(ContentRoot, Rules.Value, Encoding.UTF8.GetBytes(root.ToJsonString()), PlayedAttempt.Solution(ContentRoot));
        Assert.NotEqual(shipped.Hash, moved.Hash);
    }

    [Fact]
    public void A_refused_file_opens_no_stage()
    {
        // Valid JSON with a wrong root type, so the refusal comes from the stage rules and not
        // from the parser.
        var e = Assert.Throws<InvalidDataException>(() => StageHost.OpenDocument(ContentRoot, Rules.Value, "{\"type\": \"Nothing\"}"u8.ToArray()));
        Assert.Contains("GameObject", e.Message, StringComparison.Ordinal);
    }
}
