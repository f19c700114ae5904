using Rollway.Engine.Content;
using Rollway.Engine.Logging;
using Rollway.Engine.Rendering;

namespace com.kest.game;

/// <summary>
/// The level select's previews: each level's preview read once from the content folder, and its
/// picture painted once (<see cref="LevelPreviewPainter"/>) and kept for the rest of the run. A
/// missing or broken preview is logged once with its file and shows no picture.
/// </summary>
public static class LevelPreviews
{
    /// <summary>Content path of the preview of level <paramref name="level"/>, without ".json".</summary>
    public static string PathOf(int level) => "LevelPreviews/Level_" + level.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Pixels on a side of a preview picture.</summary>
    public const int PictureSize = 128;

    private static readonly Dictionary<int, LevelPreview?> s_previews = [];
    private static readonly Dictionary<int, Texture2D?> s_pictures = [];
    private static ContentStore? s_store;

    /// <summary>The preview of level <paramref name="level"/>, or null when it has none.</summary>
    public static LevelPreview? Get(int level)
    {
        ContentStore? store = AssetsLoader.Store;
        if (!ReferenceEquals(store, s_store))
        {
            // Another content folder (a test's): what was read from the last one no longer holds.
            s_store = store;
            s_previews.Clear();
            s_pictures.Clear();
        }

        if (s_previews.TryGetValue(level, out LevelPreview? known))
        {
            return known;
        }

        LevelPreview? preview = null;
        if (store is not null && store.Exists(PathOf(level)))
        {
            try
            {
                preview = LevelPreview.Parse(store.LoadText(PathOf(level) + ".json"));
            }
            catch (Exception e) when (e is FormatException or ContentException or IOException)
            {
                Log.Warning($"level preview {PathOf(level)}.json: {e.Message}; the level select shows it without a picture");
            }
        }

        s_previews[level] = preview;
        return preview;
    }

    /// <summary>The picture of level <paramref name="level"/>'s track, or null when it has no preview.</summary>
    public static Texture2D? Picture(int level)
    {
        if (Get(level) is not { } preview)
        {
            return null;
        }

        if (!s_pictures.TryGetValue(level, out Texture2D? picture))
        {
            picture = new Texture2D("LevelPreview_" + level, PictureSize, PictureSize, LevelPreviewPainter.Paint(preview, PictureSize));
            s_pictures[level] = picture;
        }

        return picture;
    }
}
