using Rollway.Engine.Audio;
using Rollway.Engine.Input;
using Rollway.Engine.UI;

namespace Rollway.Engine.Scenes;

public sealed partial class Scene
{
    private InputState _input = new();
    private IAudioBackend _audio = SilentAudioBackend.Instance;
    private IHaptics _haptics = new NoHaptics();

    /// <summary>
    /// Pointer, touch and key state of the current frame. The host feeds it before <see cref="Tick"/>;
    /// scenes that run side by side (a loading screen over the game) share one instance.
    /// </summary>
    public InputState Input
    {
        get => _input;
        set => _input = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Where audio sources send their sounds; silent until the host installs a device.</summary>
    public IAudioBackend Audio
    {
        get => _audio;
        set => _audio = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Where vibration taps go; nowhere until the host installs a motor (a phone's, a gamepad's).</summary>
    public IHaptics Haptics
    {
        get => _haptics;
        set => _haptics = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The canvases of this scene, their draw list and the text measurer layout uses.</summary>
    public UISystem UI => field ??= new UISystem(this);
}
