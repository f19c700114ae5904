using Rollway.Engine.Scenes;

namespace com.kest.game;

/// <summary>Showcase stand-in for the quality manager: sets the water mode and texture sizes on the first frame.</summary>
public sealed class ShowcaseWaterQuality : Component
{
    /// <summary>Reflective water at 512 pixels when true, simple water when false.</summary>
    public bool reflective = true;

    /// <summary>First frame: the water settings.</summary>
    protected override void OnFirstFrame() =>
        Scene.Quality.SetWater(reflective ? (int)Water.WaterMode.Reflective : (int)Water.WaterMode.Simple, 512, 512);
}
