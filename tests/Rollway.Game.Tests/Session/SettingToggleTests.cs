/*
 * Checks that a SettingToggle switches its on and off objects, changes the value in SaveManager
 * and raises the static Changed event. Make builds a toggle with two child objects inside a scene,
 * and the tests then call Flip or Set on it. SaveTestFolder gives each test its own save state,
 * and its Restart separates what was only held in memory from what was stored.
 */
using com.kest.game;
using Rollway.Engine.Scenes;
using Rollway.Game.Tests.Save;

namespace Rollway.Game.Tests.Session;

[Collection(GameStaticsCollection.Name)]
public sealed class SettingToggleTests : IDisposable
{
    private readonly SaveTestFolder _folder = new();
    private readonly Scene _scene = new("Settings");

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData(SaveKeys.MUSIC)]
    [InlineData(SaveKeys.SOUND)]
    [InlineData(SaveKeys.VIBRATION)]
    public void Flip_FromTheDefault_TurnsTheSettingOffInMemoryOnly(string key)
    {
        SettingToggle toggle = Make(key, out SceneObject on, out SceneObject off);
        Assert.True(on.ActiveSelf);
        Assert.False(off.ActiveSelf);
        var changes = new List<(string, bool)>();
        void Record(string k, bool v) => changes.Add((k, v));
        // Changed is static and outlives the test, so the handler is removed in the finally block
        // even when Flip throws.
        SettingToggle.Changed += Record;
        try
        {
            toggle.Flip();
        }
        finally
        {
            SettingToggle.Changed -= Record;
        }

        // The fallback is 1, so reading 0 proves that Flip wrote a value.
        Assert.Equal(0, SaveManager.GetInt(key, 1));
        Assert.False(on.ActiveSelf);
        Assert.True(off.ActiveSelf);
        Assert.Equal([(key, false)], changes);
        // After the restart the fallback 1 comes back, which shows that the flipped value had not
        // been stored.
        SaveTestFolder.Restart();
        Assert.Equal(1, SaveManager.GetInt(key, 1));
    }

    [Fact]
    public void Set_WithAKeyThatIsNoSetting_ChangesNothing()
    {
        SettingToggle toggle = Make(SaveKeys.COINS, out SceneObject on, out _);

        toggle.Set(false);

        // A fallback of -1 cannot be confused with a written 0 or 1, so it proves the coin entry
        // was left alone.
        Assert.Equal(-1, SaveManager.GetInt(SaveKeys.COINS, -1));
        Assert.True(on.ActiveSelf);
    }

    private SettingToggle Make(string key, out SceneObject on, out SceneObject off)
    {
        var root = new SceneObject("Toggle");
        on = new SceneObject("On");
        off = new SceneObject("Off");
        on.Transform.SetParent(root.Transform, false);
        off.Transform.SetParent(root.Transform, false);
        // The fields are filled before the toggle is attached and its root enters the scene, so
        // either step already finds the key and both objects.
        var toggle = new SettingToggle { key = key, onObject = on, offObject = off };
        root.AttachComponent(toggle);
        _scene.Add(root);
        return toggle;
    }
}
