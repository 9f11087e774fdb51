/*
 * Supplies the small stage as text, the inputs that solve it, and helpers that turn either the
 * text or an edited tree into the bytes the stage rules and hosts take. SmallWith parses a tree,
 * lets the caller change it and writes it out again; Child and Component are the steps a caller
 * uses to reach the node to change. Text edits on Small are also possible and serve for files that
 * a JSON tree cannot express.
 */
using System.Text;
using System.Text.Json.Nodes;

namespace Rotola.Game.Tests.Workshop.Sharing;

/// <summary>
/// A small stage file as the editor writes one: a slope the ball rolls down by itself onto the
/// target (the shape of the first tutorial stage, without its scenery), and its solution.
/// </summary>
internal static class StageDocuments
{
    /// <summary>
    /// Other tests depend on its layout as well as its content. The children stand in the order
    /// Discesa 0, Piano 1, Fine 2, mPalla 3, Coin 4, mCyli 5, IPOV 6, and refusals are expected at
    /// paths with those indexes, such as $.children[5].components[1].Material for the target. Some
    /// tests also replace literal pieces like "[1.3338, 0.5644, 0]", so respacing or reordering the
    /// text breaks them. ID 3 decides the progress keys ending in "_3".
    /// </summary>
    public const string Small = """
        {
          "type": "GameObject",
          "name": "Officina",
          "tag": "Stage",
          "components": [
            { "type": "StageProps", "Nome": "Discesa piccola", "Mondo": 1, "ID": 3, "Difficolta": 1, "stageTextSEtID": 1, "ballTextSEtID": 1,
              "Modalita": "Inertia", "Act": "None", "fogCol": "#F3DDD2", "BGCol": "#A5C6EA", "HUD_": true, "qTempo": 20, "troTempo": 6, "troPezzi": 0 }
          ],
          "children": [
            { "name": "Discesa", "transform": { "position": [1.3338, 0.5644, 0], "rotation": [0, 0, 19.5731], "scale": [4.776, 0.5, 0.94] },
              "components": [ { "type": "MeshFilter", "Primitive": "Cube" }, { "type": "MeshRenderer" }, { "type": "BoxCollider2D", "Size": [1, 1] } ] },
            { "name": "Piano", "transform": { "position": [-4.05, -0.25, 0], "scale": [6.9, 0.5, 1] },
              "components": [ { "type": "MeshFilter", "Primitive": "Cube" }, { "type": "MeshRenderer" }, { "type": "BoxCollider2D", "Size": [1, 1] } ] },
            { "name": "Fine", "transform": { "position": [-7.75, 0.25, 0], "scale": [0.5, 1.5, 1.08] },
              "components": [ { "type": "MeshFilter", "Primitive": "Cube" }, { "type": "MeshRenderer" }, { "type": "BoxCollider2D", "Size": [1, 1] } ] },
            { "name": "mPalla", "transform": { "position": [2.7497, 1.4924, 0], "scale": [0.3, 0.3, 0.3] },
              "components": [ { "type": "MeshFilter", "Primitive": "Sphere" }, { "type": "MeshRenderer" },
                { "type": "Rigidbody2D", "Mass": 1, "AngularDrag": 0.05, "IsBullet": true }, { "type": "CircleCollider2D", "Radius": 0.5, "Friction": 0.6 },
                { "type": "mBallMan" } ] },
            { "name": "Coin", "tag": "Mantieni", "transform": { "position": [-2.6, 0.3, 0], "scale": [0.36, 0.36, 0.36] },
              "components": [ { "type": "CircleCollider2D", "Radius": 0.5, "IsTrigger": true }, { "type": "AudioSource", "Clip": { "resource": "Audio/Sfx/coin" } },
                { "type": "RuotaAnim", "eulerRot": [0, 120, 0] }, { "type": "coinMan" } ],
              "children": [ { "name": "Faccia", "tag": "Mantieni", "transform": { "rotation": [90, 0, 0], "scale": [1, 0.0833, 1] },
                "components": [ { "type": "MeshFilter", "Primitive": "Cylinder" }, { "type": "MeshRenderer", "Material": { "resource": "Materiali/moneta" } } ] } ] },
            { "name": "mCyli", "transform": { "position": [-6, 0.25, 0], "scale": [0.5, 0.25, 0.5] },
              "components": [ { "type": "MeshFilter", "Primitive": "Cylinder" }, { "type": "MeshRenderer", "Material": { "resource": "Materiali/bersaglio" } },
                { "type": "Rigidbody2D", "BodyType": "Kinematic" }, { "type": "BoxCollider2D", "Size": [1, 2] } ] },
            { "name": "IPOV", "tag": "IPOV", "transform": { "position": [-4.5, 1.55, 0] } }
          ]
        }
        """;

    /// <summary>The ball rolls down by itself once the attempt starts.</summary>
    public const string Solution = "2 key down Space\n3 key up Space\n";

    /// <summary>
    /// UTF-8 without a byte order mark, since GetBytes adds none.
    /// </summary>
    public static byte[] Bytes(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>The small stage with one change made to its tree.</summary>
    public static byte[] SmallWith(Action<JsonObject> change)
    {
        // Parses anew on each call, so one test's change never reaches another. The result is
        // written without the indentation of Small: literal replacements made for Small would not
        // match it.
        var root = JsonNode.Parse(Small)!.AsObject();
        change(root);
        return Bytes(root.ToJsonString());
    }

    /// <summary>
    /// Looks only at direct children, so "Faccia" under "Coin" is not found from the root. The node
    /// returned is the one in the tree, so changing it changes the document; a name that is not
    /// there throws.
    /// </summary>
    public static JsonObject Child(this JsonObject root, string name) =>
        root["children"]!.AsArray().Select(c => c!.AsObject()).First(c => (string?)c["name"] == name);

    /// <summary>
    /// Gives the first component of that type, again as the live node. The entry must have a
    /// "components" list, which "IPOV" in the small stage does not.
    /// </summary>
    public static JsonObject Component(this JsonObject entry, string type) =>
        entry["components"]!.AsArray().Select(c => c!.AsObject()).First(c => (string?)c["type"] == type);
}
