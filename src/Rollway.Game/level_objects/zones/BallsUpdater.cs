using Rollway.Engine.Rendering;
using Rollway.Engine.Scenes;

namespace com.kest.game;

/// <summary>
/// A display ball (on a finish podium, in a menu) that wears the player's current skin: its first
/// child is swapped for a copy of that skin whenever the player's ball puts on a normal-type skin
/// (choosing a skin in the shop swaps the ball's skin), and at once when enabled.
/// </summary>
public sealed class BallsUpdater : Component
{
    /// <summary>Display copies of materials for balls on the UI layer, shared by all display balls.</summary>
    private static readonly Dictionary<Material, Material> s_materials = new(ReferenceEqualityComparer.Instance);

    /// <summary>The layer of balls drawn in menus.</summary>
    public const int UiLayer = 5;

    /// <summary>Keep the skin while the level is being played (it changes only between plays).</summary>
    public bool gamePlayDisable;

    [NonSerialized]
    private MovingBall? _ball;

    [NonSerialized]
    private SessionLookup _session;

    private readonly List<MeshRenderer> _renderers = [];

    /// <summary>The display copy of <paramref name="material"/> for menu balls (made once, keyword "UI" on, name with "_UI").</summary>
    public static Material DisplayCopy(Material material)
    {
        ArgumentNullException.ThrowIfNull(material);
        lock (s_materials)
        {
            if (!s_materials.TryGetValue(material, out Material? copy))
            {
                copy = new Material(material) { Name = material.Name + "_UI" };
                copy.EnableKeyword("UI");
                s_materials[material] = copy;
            }

            return copy;
        }
    }

    /// <summary>While enabled: follows the player's ball's skin, and wears its current one now.</summary>
    protected override void OnEnabled()
    {
        _ball = Scene.FindFirst<MovingBall>();
        if (_ball is null)
        {
            return;
        }

        _ball.SkinSwapped += OnSkinSwapped;
        ApplySkin(CurrentSkin());
    }

    /// <summary>When disabled: stops following.</summary>
    protected override void OnDisabled()
    {
        if (_ball is not null)
        {
            _ball.SkinSwapped -= OnSkinSwapped;
            _ball = null;
        }
    }

    // A paper or metal skin is the ball's type, not the player's choice: display balls keep theirs.
    private void OnSkinSwapped(SceneObject worn)
    {
        if (_ball is { ballChangeTypeId: 1 })
        {
            ApplySkin(CurrentSkin());
        }
    }

    private SceneObject? CurrentSkin() => _ball?.currentSkinTemplate?.Invoke() ?? _ball?.normalBall;

    /// <summary>Puts on a copy of skin template <paramref name="skin"/> in place of the first child (nothing when it is already worn).</summary>
    public void ApplySkin(SceneObject? skin)
    {
        if (skin is null || Transform.ChildCount == 0)
        {
            return;
        }

        if (gamePlayDisable && _session.Of(this) is { gameState: GameManager.GameState.Play })
        {
            return;
        }

        SceneObject current = Transform.GetChild(0).Owner;
        if (current.GetComponent<Character>() is { } worn && skin.GetComponent<Character>() is { } next && worn.characterName == next.characterName)
        {
            return;
        }

        SceneObject copy = Scene.Instantiate(skin, Transform);
        copy.Transform.SetPositionAndRotation(current.Transform.Position, current.Transform.Rotation);
        copy.Transform.LocalScale = current.Transform.LocalScale;
        copy.Name = current.Name;
        SetLayer(copy, current.Layer);
        copy.Transform.SetAsFirstSibling();
        copy.SetActive(current.ActiveSelf);
        if (current.Layer == UiLayer)
        {
            _renderers.Clear();
            copy.GetComponentsInChildren(_renderers, includeInactive: true);
            foreach (MeshRenderer r in _renderers)
            {
                for (int i = 0; i < r.sharedMaterials.Length; i++)
                {
                    if (r.sharedMaterials[i] is { } m && !m.Keywords.Contains("UI"))
                    {
                        r.sharedMaterials[i] = DisplayCopy(m);
                    }
                }
            }

            _renderers.Clear();
        }

        current.SetActive(false);
        Scene.Destroy(current);
    }

    private static void SetLayer(SceneObject obj, int layer)
    {
        obj.Layer = layer;
        for (int i = 0; i < obj.Transform.ChildCount; i++)
        {
            SetLayer(obj.Transform.GetChild(i).Owner, layer);
        }
    }
}
