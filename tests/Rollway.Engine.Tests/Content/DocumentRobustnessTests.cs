/*
 * Each round parses one rich document afresh, swaps a single node for an ill-fitting value, writes
 * the result to a temporary content folder and loads it as a template. Collect gathers the nodes
 * that may be hit and Replace puts the new value into the victim's parent. A load that succeeds
 * counts as a pass, since some swaps still leave a legal document, such as count 4 becoming -1.
 */
using System.Text.Json.Nodes;
using Rollway.Engine.Content;

namespace Rollway.Engine.Tests.Content;

/// <summary>Damaged documents must fail with a document error, never with a crash of another kind.</summary>
public sealed class DocumentRobustnessTests
{
    private const string Source = """
        { "name": "Root", "position": [1, 2, 3], "rotation": [0, 90, 0], "scale": 2,
          "components": [ { "type": "DocProbe", "enabled": true, "fields": {
            "count": 4, "speed": 1.5, "flag": true, "label": "x", "mode": "Fast", "size": [1, 2], "axis": [0, 1, 0],
            "turn": [0, 0, 0, 1], "tint": "#FF000080", "key": [1, 2, 3, 4], "curve": { "keys": [[0, 0], [1, 2]] },
            "numbers": [1, 2, 3], "records": [ { "radius": 2, "ids": [7], "inner": { "note": "n", "offset": [0.5, 0.25] } } ],
            "pair": { "a": 3, "names": ["x"] }, "other": { "ref": "Root/Child" }, "target": { "ref": "Root/Child" },
            "onHit": [ { "target": "Root/Child", "component": "DocTarget", "operation": "Add", "argument": 5 } ],
            "onValue": { "calls": [ { "target": "Root/Child", "component": "DocTarget", "operation": "Take" } ], "passValue": true } } } ],
          "children": [ { "name": "Child", "components": [ { "type": "DocTarget" } ] } ] }
        """;

    /// <summary>
    /// These instances are shared by the rounds, so they must be cloned before use. The null entry
    /// writes a JSON null.
    /// </summary>
    private static readonly JsonNode?[] Replacements =
    [
        null, JsonValue.Create(true), JsonValue.Create(-1), JsonValue.Create(1e40), JsonValue.Create(0.5), JsonValue.Create(""),
        JsonValue.Create("#12"), JsonValue.Create("Root/Nope"), new JsonArray(), new JsonArray(1, 2), new JsonArray("a", null),
        new JsonObject(), new JsonObject { ["ref"] = 3 }, new JsonObject { ["asset"] = "../x" }, new JsonObject { ["x"] = 1 },
    ];

    [Fact]
    public void Load_RandomlyDamagedDocuments_FailOnlyWithDocumentErrors()
    {
        // The fixed seed repeats the same choices on each run, so a reported round can be
        // reproduced.
        var random = new Random(20261223);
        using var content = new TempContent();
        for (int round = 0; round < 400; round++)
        {
            // Parsing again keeps damage from piling up across rounds.
            JsonNode doc = JsonNode.Parse(Source)!;
            var nodes = new List<JsonNode>();
            Collect(doc, nodes);
            // Index 0 is the root, which has no parent to be replaced in, so the draw starts at 1.
            JsonNode victim = nodes[random.Next(1, nodes.Count)];
            // A JsonNode can have only one parent, so inserting the shared instance a second time
            // would throw.
            JsonNode? replacement = Replacements[random.Next(Replacements.Length)]?.DeepClone();
            Replace(victim, replacement);
            string path = $"Fuzz/D{round}.json";
            content.Write(path, doc.ToJsonString());

            try
            {
                content.Store.LoadTemplate(path);
            }
            catch (ContentException)
            {
                // A clear refusal is the expected outcome for most damage.
            }
            catch (Exception e)
            {
                Assert.Fail($"round {round}: {e.GetType().Name} instead of a document error: {e.Message}\n{doc.ToJsonString()}");
            }
        }
    }

    private static void Collect(JsonNode node, List<JsonNode> into)
    {
        // Adding the node before its children is what puts the root at index 0.
        into.Add(node);
        if (node is JsonObject o)
        {
            foreach (KeyValuePair<string, JsonNode?> kv in o)
            {
                if (kv.Value is not null)
                {
                    Collect(kv.Value, into);
                }
            }
        }
        else if (node is JsonArray a)
        {
            foreach (JsonNode? item in a)
            {
                if (item is not null)
                {
                    Collect(item, into);
                }
            }
        }
    }

    private static void Replace(JsonNode victim, JsonNode? replacement)
    {
        JsonNode parent = victim.Parent!;
        if (parent is JsonObject o)
        {
            o[victim.GetPropertyName()] = replacement;
        }
        else if (parent is JsonArray a)
        {
            a[victim.GetElementIndex()] = replacement;
        }
    }
}
