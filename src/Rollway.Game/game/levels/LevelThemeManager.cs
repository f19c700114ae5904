using Rollway.Engine.Logging;
using Rollway.Engine.Rendering;
using Rollway.Engine.Scenes;

namespace com.kest.game;

/// <summary>
/// Keeps the current sky (stored as "LEVELTHEME_SKY_HDR"), shows it and applies its theme: sky box,
/// fog, sun, the cameras' clear colour and the water colour. The level build picks the sky from the
/// level number, so the sky cycles through all skies. Showing: LevelThemeManager.Show.cs; the
/// theme itself: LevelThemeManager.Apply.cs.
/// </summary>
public sealed partial class LevelThemeManager : TorvSingleton<LevelThemeManager>
{
    /// <summary>Default of "CHANGE_WORLD_LEVEL_ID".</summary>
    public int initialChangeWorldLevelId = 1;

    /// <summary>Default of "LEVELTHEME_SKY_HDR" (a new player's sky).</summary>
    public int initialLevelSkyTheme;

    /// <summary>Holder whose active descendants carry the skies, in hierarchy order.</summary>
    public SceneObject? skiesRoot;

    /// <summary>Special skies that override the display while <see cref="levelThemeExtraLevelId"/> is 0 or more.</summary>
    public List<CharacterSky> levelThemeExtraLevels = [];

    /// <summary>Index into <see cref="levelThemeExtraLevels"/>; -1 = no override.</summary>
    public int levelThemeExtraLevelId = -1;

    /// <summary>Carries the directional light; its parent is the sun's turntable.</summary>
    public SceneObject? sun;

    /// <summary>Cameras whose clear colour follows the fog colour.</summary>
    public List<Camera> cameras = [];

    /// <summary>Not used by the game; kept for level data that sets them.</summary>
    public List<Material> cubeMaterials1 = [];

    /// <summary>Not used by the game; kept for level data that sets them.</summary>
    public List<Material> cubeMaterials2 = [];

    /// <summary>Materials falling characters pick from at random.</summary>
    public List<Material> characterMaterials = [];

    private int _changeWorldLevelId = -1;
    private List<CharacterSky>? _characterSkies;
    private int _levelThemeSkyHDRCurrent = -1;
    private int _levelThemeSkyHDRSelect = -1;

    /// <summary>Raised with the display index after a theme was applied.</summary>
    public static event Action<int> LevelThemeUpdated = delegate { };

    /// <summary>Raised with the new index whenever the current sky is set.</summary>
    public static event Action<int> LevelThemeSkyHDRUpdated = delegate { };

    /// <summary>The skies, collected on first use from the active descendants of <see cref="skiesRoot"/>.</summary>
    public List<CharacterSky> characterSkies
    {
        get
        {
            if (_characterSkies is null)
            {
                _characterSkies = [];
                skiesRoot?.GetComponentsInChildren(_characterSkies);
            }

            return _characterSkies;
        }
    }

    public int skyCount => characterSkies.Count;

    /// <summary>The sky at the current index, or null when there are no skies.</summary>
    public CharacterSky? currentSky => SkyAt(levelThemeSkyHDRCurrrent);

    /// <summary>The sky at the display index, or null when there are no skies.</summary>
    public CharacterSky? selectedSky => SkyAt(levelThemeSkyHDRSelect);

    /// <summary>Counter kept under "CHANGE_WORLD_LEVEL_ID"; set stores max(v, 0) and commits.</summary>
    public int changeWorldLevelId
    {
        get
        {
            if (_changeWorldLevelId == -1)
            {
                _changeWorldLevelId = SaveManager.GetInt(SaveKeys.CHANGE_WORLD_LEVEL_ID, initialChangeWorldLevelId);
            }

            return _changeWorldLevelId;
        }
        set
        {
            _changeWorldLevelId = Math.Max(value, 0);
            SaveManager.SetInt(SaveKeys.CHANGE_WORLD_LEVEL_ID, _changeWorldLevelId);
            SaveManager.Save();
        }
    }

    /// <summary>
    /// The manager of the loaded scenes without the singleton's warnings, for callers that also
    /// work without themes (the standalone session services, test scenes).
    /// </summary>
    public static LevelThemeManager? Current
    {
        get
        {
            if (LoadedScenes.IsAlive(_current))
            {
                return _current;
            }

            Found.Clear();
            LoadedScenes.FindAll(Found);
            _current = Found.Count == 1 ? Found[0] : null;
            Found.Clear();
            return _current;
        }
    }

    private static readonly List<LevelThemeManager> Found = [];
    private static LevelThemeManager? _current;

    /// <summary>Enables or disables a global shader keyword.</summary>
    public void SetShaderKeyword(string key, bool on) => Scene.ShaderGlobals.SetKeyword(key, on);

    /// <summary>Sets a global shader float (the session publishes "_Timer" every frame).</summary>
    public void SetGlobalFloat(string key, float value) => Scene.ShaderGlobals.SetFloat(key, value);

    public void SetGlobalColor(string key, Color colour) => Scene.ShaderGlobals.SetColor(key, colour);

    public void SetGlobalMatrix(string key, System.Numerics.Matrix4x4 matrix) => Scene.ShaderGlobals.SetMatrix(key, matrix);

    /// <summary>Drops the collected sky list so the next use collects it again (skies added at run time).</summary>
    public void RefreshSkies() => _characterSkies = null;

    private CharacterSky? SkyAt(int index)
    {
        List<CharacterSky> skies = characterSkies;
        return index >= 0 && index < skies.Count ? skies[index] : null;
    }

    private static void RaiseThemeUpdated(int index) => LevelThemeUpdated(index);

    private static void Warn(string message) => Log.Warning("level themes: " + message);
}
