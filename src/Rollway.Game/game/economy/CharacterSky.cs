using Rollway.Engine.Rendering;

namespace com.kest.game;

/// <summary>A sky item: the sky-box material and the themes that go with it (the first one is used).</summary>
public sealed class CharacterSky : Character
{
    /// <summary>Sky-box material; read whenever the sky is shown.</summary>
    public Material? material;

    /// <summary>Themes of this sky; the theme manager shows the first.</summary>
    public List<LevelTheme> levelThemes = [];
}
