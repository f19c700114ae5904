using Rollway.Engine.Scenes;

namespace com.kest.game;

/// <summary>
/// The ball skins and the selected one. The children of <see cref="charactersRoot"/> are the skin
/// templates in shop order; the selected index is stored under "CURRENT_CHARACTER" and each skin's
/// unlock state under its own name (<see cref="Character"/>).
/// </summary>
public sealed class CharacterManager : TorvSingleton<CharacterManager>
{
    /// <summary>Save key of the selected index.</summary>
    public static readonly string CURRENT_CHARACTER_KEY = SaveKeys.CURRENT_CHARACTER;

    /// <summary>The selected skin's template object; none until the first selection of the run.</summary>
    public static SceneObject? currentCharacter;

    /// <summary>Raised with the selected template whenever the selection is written.</summary>
    public static event Action<SceneObject?> CharacterUpdated = static _ => { };

    /// <summary>Selected index of a new player.</summary>
    public int initialTrailCharacterIndex;

    /// <summary>Its children are the skin templates, in shop order (an inactive object, so they are not drawn).</summary>
    public SceneObject? charactersRoot;

    /// <summary>The skin shop, whose trial decides the worn skin; none without a shop.</summary>
    public CharacterScroller? characterScroller;

    private int _currentCharacterIndex = -1;
    private readonly List<Character> _scratch = [];

    /// <summary>The selected index: read once from "CURRENT_CHARACTER"; writing stores, commits, and announces it.</summary>
    public int currentCharacterIndex
    {
        get
        {
            if (_currentCharacterIndex < 0)
            {
                _currentCharacterIndex = SaveManager.GetInt(CURRENT_CHARACTER_KEY, initialTrailCharacterIndex);
            }

            return _currentCharacterIndex;
        }
        set
        {
            _currentCharacterIndex = value;
            SaveManager.SetInt(CURRENT_CHARACTER_KEY, value);
            SaveManager.Save();
            currentCharacter = TemplateAt(value);
            CharacterUpdated(currentCharacter);
        }
    }

    /// <summary>Number of skin templates under <see cref="charactersRoot"/>.</summary>
    public int Count => charactersRoot?.Transform.ChildCount ?? 0;

    /// <summary>The selected skin's item, or null.</summary>
    public Character? CurrentCharacter => CharacterAt(currentCharacterIndex);

    /// <summary>The i-th skin template, or null outside the list.</summary>
    public SceneObject? TemplateAt(int index) =>
        charactersRoot is { } root && index >= 0 && index < root.Transform.ChildCount ? root.Transform.GetChild(index).Owner : null;

    /// <summary>The skin item on the i-th template, or null.</summary>
    public Character? CharacterAt(int index) => TemplateAt(index)?.GetComponent<Character>();

    /// <summary>Index of the skin named <paramref name="name"/>, or -1.</summary>
    public int IndexOf(string name)
    {
        for (int i = 0; i < Count; i++)
        {
            if (CharacterAt(i)?.characterName == name)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>True when some skin is still locked and costs no more than the coin balance.</summary>
    public bool ShowWarningInfo()
    {
        if (charactersRoot is null)
        {
            return false;
        }

        // The count comes from every item below the root, inactive ones included; the i-th is the one on the i-th child.
        _scratch.Clear();
        charactersRoot.GetComponentsInChildren(_scratch, includeInactive: true);
        int count = Math.Min(_scratch.Count, Count);
        _scratch.Clear();
        int balance = Balance;
        for (int i = 0; i < count; i++)
        {
            if (CharacterAt(i) is { IsUnlocked: false } skin && skin.price <= balance)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The cheapest skin still locked (the next one to aim for), or null when all are unlocked.</summary>
    public Character? NextToUnlock()
    {
        Character? best = null;
        for (int i = 0; i < Count; i++)
        {
            if (CharacterAt(i) is { IsUnlocked: false } skin && (best is null || skin.price < best.price))
            {
                best = skin;
            }
        }

        return best;
    }

    private static int Balance => CoinManager.Existing?.coins ?? SaveManager.GetInt(SaveKeys.COINS, 0);

    /// <summary>
    /// The template the ball wears as its normal type: a skin on trial while the player is still at
    /// the position where it was tried, else the selected skin.
    /// </summary>
    public SceneObject? WornTemplate
    {
        get
        {
            if (characterScroller is { tryCharacterId: >= 0 } shop && shop.tryCharacterLevel == CurrentPosition && TemplateAt(shop.tryCharacterId) is { } tried)
            {
                return tried;
            }

            return currentCharacter;
        }
    }

    private static int CurrentPosition => GameManager.Instance?.levelId ?? -1;

    /// <summary>
    /// At creation, before the session dresses the ball: the stored selection is applied again
    /// (a stored index past the shelf, from another build, falls back to the new player's skin),
    /// and the ball's normal type wears <see cref="WornTemplate"/>.
    /// </summary>
    protected override void OnCreate()
    {
        int index = currentCharacterIndex;
        currentCharacterIndex = index >= 0 && index < Count ? index : initialTrailCharacterIndex;
        if (Scene.FindFirst<MovingBall>() is { } ball)
        {
            ball.currentSkinTemplate ??= () => WornTemplate;
        }
    }
}
