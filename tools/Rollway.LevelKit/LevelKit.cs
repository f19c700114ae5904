using System.Globalization;
using com.kest.BezierCurve_raw;

namespace Rollway.LevelKit;

/// <summary>Builds or checks the level assets of a content folder from its recipes.</summary>
public static class LevelKit
{
    /// <summary>The content folder (holding Recipes/) above the program's folder or the working folder.</summary>
    public static string? FindContentRoot()
    {
        foreach (string start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            for (DirectoryInfo? d = new(start); d is not null; d = d.Parent)
            {
                string candidate = Path.Combine(d.FullName, "content");
                if (Directory.Exists(Path.Combine(candidate, "Recipes")))
                {
                    return candidate;
                }
            }
        }

        return null;
    }

    /// <summary>The recipe files of <paramref name="content"/>, by level number.</summary>
    public static SortedDictionary<int, string> Recipes(string content)
    {
        var found = new SortedDictionary<int, string>();
        foreach (string file in Directory.GetFiles(Path.Combine(content, "Recipes"), "Level_*.txt"))
        {
            string stem = Path.GetFileNameWithoutExtension(file)["Level_".Length..];
            if (int.TryParse(stem, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n))
            {
                found[n] = file;
            }
        }

        return found;
    }

    /// <summary>The asset text the recipe at <paramref name="recipeFile"/> makes.</summary>
    public static string BuildOne(string content, string recipeFile, IReadOnlyDictionary<string, PlatformShape>? profiles = null)
    {
        profiles ??= PlatformShapeLoader.LoadFolder(Path.Combine(content, "Profiles"));
        string name = "Recipes/" + Path.GetFileName(recipeFile);
        LevelRecipe recipe = RecipeParser.Parse(File.ReadAllText(recipeFile), name);
        recipe.ContentRoot = content;
        return LevelAssetBuilder.Build(recipe, profiles);
    }

    /// <summary>Path of the asset of level <paramref name="n"/>.</summary>
    public static string AssetPath(string content, int n) => Path.Combine(content, "Levels", "Normal", $"Level_{n}.json");

    /// <summary>Builds (or with <paramref name="check"/> compares) the chosen recipes; 0 when all went well.</summary>
    public static int Run(string content, IReadOnlyCollection<int> only, bool check, TextWriter output, TextWriter errors)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(errors);
        if (!TubeProfiles.Update(content, check))
        {
            errors.WriteLine($"Profiles/{TubeProfiles.Canopy}.json DIFFERS from what {TubeProfiles.Floor}.json makes");
            return 1;
        }

        Dictionary<string, PlatformShape> profiles = PlatformShapeLoader.LoadFolder(Path.Combine(content, "Profiles"));
        var chosen = new List<KeyValuePair<int, string>>();
        foreach (KeyValuePair<int, string> entry in Recipes(content))
        {
            if (only.Count == 0 || only.Contains(entry.Key))
            {
                chosen.Add(entry);
            }
        }

        int failed = 0;
        for (int i = 0; i < chosen.Count; i++)
        {
            (int n, string file) = (chosen[i].Key, chosen[i].Value);
            string asset = AssetPath(content, n);
            string verdict;
            try
            {
                string text = BuildOne(content, file, profiles);
                if (check)
                {
                    bool same = File.Exists(asset) && File.ReadAllText(asset) == text;
                    verdict = same ? "matches" : "DIFFERS from its recipe";
                    failed += same ? 0 : 1;
                }
                else
                {
                    Directory.CreateDirectory(Path.GetDirectoryName(asset)!);
                    File.WriteAllText(asset, text);
                    verdict = "written";
                }
            }
            catch (RecipeException e)
            {
                errors.WriteLine(e.Message);
                verdict = "FAILED";
                failed++;
            }

            output.WriteLine($"[{i + 1}/{chosen.Count}] Level_{n}: {verdict}");
        }

        output.WriteLine(failed == 0 ? $"{chosen.Count} levels ok" : $"{failed} of {chosen.Count} levels failed");
        return failed == 0 ? 0 : 1;
    }
}
