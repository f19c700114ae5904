/*
 * Damages one document per round in a private copy of the content folder, loads it, and puts the
 * original bytes back. One seeded random generator picks the file, the kind of damage and its
 * place, so the order of draws decides every round. Load turns an expected refusal into its
 * message and a success into null; any other exception fails the test with the round and the
 * damage described. Levels and templates that load are also instantiated and ticked, since some
 * bad values only matter once physics runs.
 */
using System.Text;
using com.kest.game;
using Rollway.Engine.Content;
using Rollway.Engine.Physics;
using Rollway.Engine.Scenes;
using Rollway.Game.Tests.Session.Fakes;

namespace Rollway.Game.Tests.Levels;

/// <summary>
/// Shipped levels, templates and scenes, damaged at random (seeded, so a failure repeats): each
/// load ends either in a working document or in a content error that names the damaged file;
/// a level that still loads is built into a scene with physics and stepped. Never another exception.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class ContentFuzzTests : IDisposable
{
    // A maintainer hunting for more runs longer: ROLLWAY_FUZZ_ROUNDS=20000 ROLLWAY_FUZZ_SEED=7 dotnet test --filter ContentFuzz
    private static readonly int Seed = FromEnvironment("ROLLWAY_FUZZ_SEED", 20261225);
    private static readonly int Rounds = FromEnvironment("ROLLWAY_FUZZ_ROUNDS", 240);

    /// <summary>
    /// Numbers that parse as JSON but may not suit a field: 2147483648 is one more than an int can
    /// hold, and others are negative, fractional, huge or tiny.
    /// </summary>
    private static readonly string[] Numbers = ["2147483648", "-1", "0", "1e30", "-1e30", "1e-30", "3.5", "99999999999", "-0"];
    /// <summary>
    /// Well-formed JSON of the wrong type or shape, plus a path leading out of the folder, a very
    /// long string, deep nesting and a reference to an object that does not exist.
    /// </summary>
    private static readonly string[] Values = ["null", "true", "[]", "{}", "\"\"", "\"../../../etc/passwd\"", "\"" + new string('z', 3000) + "\"", "[[[[[[[[1]]]]]]]]", "{\"ref\": \"Nowhere\"}"];

    private readonly string _root = Path.Combine(Path.GetTempPath(), "rollway-fuzz-" + Guid.NewGuid().ToString("N"));
    private readonly LogCapture _log = new();

    public ContentFuzzTests()
    {
        // The whole tree is copied because rounds overwrite files in place; the shipped content
        // must stay untouched.
        CopyFolder(ContentFolder.Root, _root);
        ComponentTypes.Register(typeof(GameManager).Assembly);
    }

    public void Dispose()
    {
        AssetsLoader.Store = null;
        _log.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    [Fact]
    public void DamagedShippedDocuments_FailOnlyWithAnErrorNamingTheFile()
    {
        // All draws come from this one generator. Adding or removing a draw anywhere, Damage
        // included, changes every later round for the same seed.
        var random = new Random(Seed);
        string[] levels = Relative("Levels");
        string[] templates = Relative("Templates");
        string[] scenes = ["Scenes/Game.json", "Scenes/Loading.json"];
        int refused = 0;
        int built = 0;

        for (int round = 0; round < Rounds; round++)
        {
            // Mostly levels (the player loads one every few minutes), some templates, a few scenes.
            int pick = random.Next(100);
            string file = pick < 60 ? levels[random.Next(levels.Length)]
                : pick < 93 ? templates[random.Next(templates.Length)]
                : scenes[random.Next(scenes.Length)];
            string full = Path.Combine(_root, file);
            byte[] original = File.ReadAllBytes(full);
            (byte[] damaged, string how) = Damage(original, random);
            File.WriteAllBytes(full, damaged);
            try
            {
                if (Load(file) is { } problem)
                {
                    // The name must appear with its folder and extension, such as
                    // "Levels/Normal/Level_3.json", although the loader is given the path without
                    // the extension.
                    Assert.True(problem.Contains(file, StringComparison.Ordinal), $"round {round} ({how} in {file}): the error does not name the file: {problem}");
                    refused++;
                }
                else
                {
                    // Counts any document that loads, including one whose damage changed nothing
                    // that matters.
                    built++;
                }
            }
            catch (Exception e) when (e is not Xunit.Sdk.XunitException)
            {
                // Assertion failures are let through by the filter, so the message above is not
                // wrapped in a second one.
                Assert.Fail($"round {round} ({how} in {file}): {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
            }
            finally
            {
                // Restored even after a failure, so each round starts from intact files and
                // carries one damage only.
                File.WriteAllBytes(full, original);
            }
        }

        // The damage is real: most rounds are refused, and some still build.
        Assert.InRange(refused, Rounds / 3, Rounds);
        Assert.True(built > 0, "no damaged document loaded at all");
    }

    // Null when the document loaded (and, for levels and templates, was built and stepped), else the error.
    private string? Load(string file)
    {
        // A new store for each call, so no store instance carries over from an earlier round.
        var store = new ContentStore(_root);
        string path = file[..^".json".Length];
        if (file.StartsWith("Scenes/", StringComparison.Ordinal))
        {
            try
            {
                // Scenes are only loaded, not ticked; a ContentException is the one failure
                // accepted.
                _ = store.LoadScene(path);
                return null;
            }
            catch (ContentException e)
            {
                return e.Message;
            }
        }

        SceneObject template;
        if (file.StartsWith("Levels/", StringComparison.Ordinal))
        {
            // The loader reads through its static store, so this must be set before GetLevel. It
            // reports failure by returning null and keeping the reason in LastFailure, not by
            // throwing.
            AssetsLoader.Store = store;
            Level? level = AssetsLoader.GetLevel(path);
            if (level is null)
            {
                return AssetsLoader.LastFailure is { } failure ? failure.Reason : "no level and no reason";
            }

            template = level.Owner;
        }
        else
        {
            try
            {
                template = store.LoadTemplate(path);
            }
            catch (ContentException e)
            {
                return e.Message;
            }
        }

        // Built as a level build would: a scene with physics, the copy placed, a few steps.
        var scene = new Scene("Fuzz");
        // Equal to the tick length below, so the three ticks cover 0.06 seconds at the rate of one
        // fixed step each.
        scene.Time.FixedDeltaTime = 0.02f;
        scene.Physics = new PhysicsWorld(scene);
        scene.Instantiate(template);
        for (int i = 0; i < 3; i++)
        {
            scene.Tick(0.02f);
        }

        return null;
    }

    private static (byte[] Bytes, string How) Damage(byte[] original, Random random)
    {
        string text = Encoding.UTF8.GetString(original);
        // Seven equally likely kinds of damage: 0 to 5 have their own case, and 6 falls to the
        // default.
        switch (random.Next(7))
        {
            case 0:
            {
                byte[] b = (byte[])original.Clone();
                int at = random.Next(b.Length);
                // Flips one bit: flipping bit 2 turns '1' (0x31) into '5' (0x35), which still
                // parses, while a hit on a brace or quote usually does not.
                b[at] ^= (byte)(1 << random.Next(8));
                return (b, $"bit flip at byte {at}");
            }

            case 1:
            {
                int at = random.Next(original.Length);
                // A cut at 0 leaves an empty file.
                return (original[..at], $"cut at byte {at}");
            }

            case 2:
                return ReplaceToken(text, random, IsNumberStart, Numbers, "number");
            case 3:
                return ReplaceToken(text, random, static c => c == '"', Values, "value");
            case 4:
            {
                // A key given twice: the line of some "key": value pair is repeated.
                string[] lines = text.Split('\n');
                int[] keyed = [.. Enumerable.Range(0, lines.Length).Where(i => lines[i].TrimStart().StartsWith('"') && lines[i].Contains("\": ", StringComparison.Ordinal))];
                if (keyed.Length == 0)
                {
                    return (original, "nothing to repeat");
                }

                int line = keyed[random.Next(keyed.Length)];
                var list = lines.ToList();
                // The copy goes in before the original, so it needs a comma even when the original
                // is the last pair: "a": 1 becomes "a": 1, followed by "a": 1.
                list.Insert(line, lines[line].TrimEnd().EndsWith(',') ? lines[line] : lines[line] + ",");
                return (Encoding.UTF8.GetBytes(string.Join('\n', list)), $"line {line + 1} repeated");
            }

            case 5:
            {
                byte[] b = (byte[])original.Clone();
                int at = random.Next(b.Length);
                // Bytes from 0x80 to 0xFF are not valid UTF-8 on their own, so in plain ASCII text
                // this breaks the encoding rather than the JSON grammar.
                b[at] = (byte)random.Next(0x80, 0x100);
                return (b, $"high byte 0x{b[at]:X2} at byte {at}");
            }

            default:
            {
                int at = random.Next(original.Length);
                // Limited to what is left: with 10 bytes remaining, a draw of 25 drops 10.
                int length = Math.Min(random.Next(1, 40), original.Length - at);
                return ([.. original[..at], .. original[(at + length)..]], $"{length} bytes dropped at byte {at}");
            }
        }
    }

    // Replaces the value starting at a random token of the given kind (outside comments is not needed: a comment damaged is harmless).
    private static (byte[] Bytes, string How) ReplaceToken(string text, Random random, Func<char, bool> starts, string[] with, string kind)
    {
        var at = new List<int>();
        for (int i = 1; i < text.Length; i++)
        {
            // The character before must be a separator, so only the start of a token counts: in
            // [10, -2] the 1 and the minus sign qualify, the 0 and the 2 do not. An indented key's
            // opening quote qualifies too, so keys are replaced as well as values.
            if (starts(text[i]) && (text[i - 1] is ' ' or '[' or ',' or ':'))
            {
                at.Add(i);
            }
        }

        if (at.Count == 0)
        {
            return (Encoding.UTF8.GetBytes(text), "no " + kind);
        }

        int start = at[random.Next(at.Count)];
        int end = start + 1;
        if (text[start] == '"')
        {
            while (end < text.Length && text[end] != '"')
            {
                // A backslash and the character after it are skipped together, so an escaped quote
                // does not end the string. The skip can pass the end of the text, which the
                // Math.Min below corrects.
                end += text[end] == '\\' ? 2 : 1;
            }

            end = Math.Min(end + 1, text.Length);
        }
        else
        {
            // Takes in the rest of the number, sign and exponent included: 1.5e3 is replaced
            // whole, up to the comma.
            while (end < text.Length && (char.IsAsciiDigit(text[end]) || text[end] is '.' or 'e' or 'E' or '-' or '+'))
            {
                end++;
            }
        }

        string replacement = with[random.Next(with.Length)];
        return (Encoding.UTF8.GetBytes(text[..start] + replacement + text[end..]), $"{kind} at char {start} became {(replacement.Length > 20 ? replacement[..20] + "..." : replacement)}");
    }

    /// <summary>
    /// Unset, unreadable, zero and negative settings all give the fallback.
    /// </summary>
    private static int FromEnvironment(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), out int value) && value > 0 ? value : fallback;

    private static bool IsNumberStart(char c) => char.IsAsciiDigit(c) || c == '-';

    /// <summary>
    /// Sorted ordinally because directory order differs between systems, and a seed must pick the
    /// same files. Forward slashes let the paths match the folder tests in Load and the names in
    /// error messages.
    /// </summary>
    private string[] Relative(string folder) =>
        [.. Directory.GetFiles(Path.Combine(_root, folder), "*.json", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(_root, f).Replace('\\', '/'))
            .Order(StringComparer.Ordinal)];

    private static void CopyFolder(string from, string to)
    {
        // Folders are made first, since File.Copy does not create them. The copy does not
        // overwrite, so the target must not already hold the files.
        foreach (string dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
        {
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        }

        Directory.CreateDirectory(to);
        foreach (string file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
        }
    }
}
