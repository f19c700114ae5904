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

    /// <summary>Exit code of a run whose input is wrong (a recipe, a profile, the content folder, the arguments).</summary>
    public const int InputError = 2;

    /// <summary>Exit code of a --check run that found an asset differing from its recipe.</summary>
    public const int Differs = 1;

    /// <summary>The recipe files of <paramref name="content"/>, by level number; a folder under a recipe's name is listed too (and refused by <see cref="Run"/>).</summary>
    public static SortedDictionary<int, string> Recipes(string content)
    {
        var found = new SortedDictionary<int, string>();
        foreach (string entry in Directory.GetFileSystemEntries(Path.Combine(content, "Recipes"), "Level_*.txt"))
        {
            string stem = Path.GetFileNameWithoutExtension(entry)["Level_".Length..];
            if (int.TryParse(stem, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n))
            {
                found[n] = entry;
            }
        }

        return found;
    }

    /// <summary>Null when <paramref name="content"/> is a content folder the kit can work in, else why not.</summary>
    public static string? CheckContent(string content)
    {
        ArgumentNullException.ThrowIfNull(content);
        if (!Directory.Exists(content))
        {
            return File.Exists(content) ? $"content folder {content}: is a file, not a folder" : $"content folder {content}: not found";
        }

        foreach (string needed in new[] { "Recipes", "Profiles" })
        {
            if (!Directory.Exists(Path.Combine(content, needed)))
            {
                return $"content folder {content}: no {needed}/ folder in it";
            }
        }

        return null;
    }

    /// <summary>The asset text the recipe at <paramref name="recipeFile"/> makes.</summary>
    public static string BuildOne(string content, string recipeFile, IReadOnlyDictionary<string, PlatformShape>? profiles = null)
    {
        profiles ??= PlatformShapeLoader.LoadFolder(Path.Combine(content, "Profiles"));
        string name = "Recipes/" + Path.GetFileName(recipeFile);
        if (Directory.Exists(recipeFile))
        {
            throw new RecipeException($"{name}: is a folder, not a recipe file");
        }

        string text;
        try
        {
            text = File.ReadAllText(recipeFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new RecipeException($"{name}: cannot be read: {e.Message}");
        }

        LevelRecipe recipe = RecipeParser.Parse(text, name);
        recipe.ContentRoot = content;
        return LevelAssetBuilder.Build(recipe, profiles);
    }

    /// <summary>The preview text (for the level select) the recipe at <paramref name="recipeFile"/> makes.</summary>
    public static string BuildPreviewOne(string content, string recipeFile, IReadOnlyDictionary<string, PlatformShape>? profiles = null)
    {
        profiles ??= PlatformShapeLoader.LoadFolder(Path.Combine(content, "Profiles"));
        LevelRecipe recipe = RecipeParser.Parse(File.ReadAllText(recipeFile), "Recipes/" + Path.GetFileName(recipeFile));
        recipe.ContentRoot = content;
        return LevelAssetBuilder.BuildPreview(recipe, profiles);
    }

    /// <summary>Path of the preview of level <paramref name="n"/>.</summary>
    public static string PreviewPath(string content, int n) => Path.Combine(content, "LevelPreviews", $"Level_{n}.json");

    /// <summary>Path of the asset of level <paramref name="n"/>.</summary>
    public static string AssetPath(string content, int n) => Path.Combine(content, "Levels", "Normal", $"Level_{n}.json");

    /// <summary>
    /// Builds (or with <paramref name="check"/> compares) the chosen recipes. 0 when all went well,
    /// <see cref="Differs"/> when a check found a difference, <see cref="InputError"/> when any input
    /// is wrong; every error names its file (and the line, for recipes).
    /// </summary>
    public static int Run(string content, IReadOnlyCollection<int> only, bool check, TextWriter output, TextWriter errors)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(errors);
        if (CheckContent(content) is { } notContent)
        {
            errors.WriteLine(notContent);
            return InputError;
        }

        Dictionary<string, PlatformShape> profiles;
        try
        {
            if (!TubeProfiles.Update(content, check))
            {
                errors.WriteLine($"Profiles/{TubeProfiles.Canopy}.json DIFFERS from what {TubeProfiles.Floor}.json makes");
                return Differs;
            }

            profiles = PlatformShapeLoader.LoadFolder(Path.Combine(content, "Profiles"));
        }
        catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
        {
            errors.WriteLine(e.Message);
            return InputError;
        }

        SortedDictionary<int, string> recipes = Recipes(content);
        var chosen = new List<KeyValuePair<int, string>>();
        foreach (KeyValuePair<int, string> entry in recipes)
        {
            if (only.Count == 0 || only.Contains(entry.Key))
            {
                chosen.Add(entry);
            }
        }

        foreach (int n in only)
        {
            if (!recipes.ContainsKey(n))
            {
                errors.WriteLine($"Recipes/Level_{n}.txt: no such recipe (level numbers with recipes: {string.Join(", ", recipes.Keys)})");
                return InputError;
            }
        }

        int failed = 0;
        int differing = 0;
        for (int i = 0; i < chosen.Count; i++)
        {
            (int n, string file) = (chosen[i].Key, chosen[i].Value);
            string asset = AssetPath(content, n);
            string verdict;
            try
            {
                string text = BuildOne(content, file, profiles);
                string preview = BuildPreviewOne(content, file, profiles);
                string previewPath = PreviewPath(content, n);
                if (check)
                {
                    bool same = File.Exists(asset) && File.ReadAllText(asset) == text;
                    bool samePreview = File.Exists(previewPath) && File.ReadAllText(previewPath) == preview;
                    verdict = same && samePreview ? "matches" : same ? "DIFFERS from its recipe (its preview)" : "DIFFERS from its recipe";
                    differing += same && samePreview ? 0 : 1;
                }
                else
                {
                    Directory.CreateDirectory(Path.GetDirectoryName(asset)!);
                    File.WriteAllText(asset, text);
                    Directory.CreateDirectory(Path.GetDirectoryName(previewPath)!);
                    File.WriteAllText(previewPath, preview);
                    verdict = "written";
                }
            }
            catch (RecipeException e)
            {
                errors.WriteLine(e.Message);
                verdict = "FAILED";
                failed++;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                errors.WriteLine($"Levels/Normal/Level_{n}.json: cannot be written: {e.Message}");
                verdict = "FAILED";
                failed++;
            }

            output.WriteLine($"[{i + 1}/{chosen.Count}] Level_{n}: {verdict}");
        }

        if (chosen.Count == 0)
        {
            errors.WriteLine($"{Path.Combine(content, "Recipes")}: no recipes (Level_N.txt) to build");
            return InputError;
        }

        output.WriteLine(failed + differing == 0 ? $"{chosen.Count} levels ok" : $"{failed + differing} of {chosen.Count} levels failed");
        return failed > 0 ? InputError : differing > 0 ? Differs : 0;
    }
}
