using Rollway.Engine.Scenes;

namespace com.kest.game;

/// <summary>
/// A badge on the shop button: shown when some locked skin is affordable, unless the shop is open.
/// It is decided each time the badge's object is shown, and again when the balance or the
/// selection changes while it is shown.
/// </summary>
public sealed class CharacterWarningInfo : Component
{
    /// <summary>The badge.</summary>
    public SceneObject? warningIcon;

    private bool _open;

    /// <summary>Editor-wired: the shop is open (no badge then).</summary>
    public bool open
    {
        get => _open;
        set
        {
            _open = value;
            Refresh();
        }
    }

    protected override void OnEnabled()
    {
        CoinManager.CoinsUpdated += OnCoins;
        CharacterManager.CharacterUpdated += OnSkin;
        Refresh();
    }

    protected override void OnDisabled()
    {
        CoinManager.CoinsUpdated -= OnCoins;
        CharacterManager.CharacterUpdated -= OnSkin;
    }

    /// <summary>Shows the badge exactly when the shop is closed and a locked skin is affordable.</summary>
    public void Refresh()
    {
        bool affordable = CharacterManager.Instance?.ShowWarningInfo() ?? false;
        warningIcon?.SetActive(!_open && affordable);
    }

    private void OnCoins(int balance) => Refresh();

    private void OnSkin(SceneObject? skin) => Refresh();
}
