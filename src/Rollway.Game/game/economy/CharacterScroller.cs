using System.Globalization;
using Pelg;
using Rollway.Engine.Scenes;
using Rollway.Engine.UI;

namespace com.kest.game;

/// <summary>
/// The skin shop: browses the skins on a preview ball standing where the ball is (the camera in
/// its showcase view), and buys, tries or selects the one on display. The ball itself is hidden
/// while the shop is open and wears the chosen skin when it closes.
/// </summary>
public sealed class CharacterScroller : Component
{
    /// <summary>Its children are the preview balls, one per skin in shop order; filled with copies of the skins when empty.</summary>
    public SceneObject? ballDummy;

    public Button? backButton;
    public Button? unlockButton;
    public Button? selectButon;
    public Button? selectedButon;
    public Button? tryButon;
    public Button? tryAdsButon;

    /// <summary>The rewarded advert of <see cref="tryAdsButon"/>; its grant is wired to <see cref="AdvertUnlockGranted"/>.</summary>
    public RewardCoin? unlockAdvert;

    // The skin on display when the unlock advert was asked for; -1 when none is pending.
    private int _advertSkin = -1;

    /// <summary>Price of the skin on display.</summary>
    public SceneObject? unlockCoinText;

    /// <summary>Name, shelf and "n / N" of the skin on display (optional).</summary>
    public SceneObject? nameText;
    public SceneObject? subtitleText;
    public SceneObject? categoryText;
    public SceneObject? counterText;

    /// <summary>Shown over a skin the player is wearing on trial (optional).</summary>
    public SceneObject? triedBadge;

    /// <summary>The skin on display.</summary>
    public int currentCharacterIndex;

    /// <summary>Showcase blend handed to the camera every frame (0 ball view .. 1 shop view).</summary>
    public float selectionCharacter = 1f;

    /// <summary>The application is closing: leaving the shop then changes nothing.</summary>
    public bool quitting;

    /// <summary>Position (level index) at which a skin was tried; -1 when none.</summary>
    public int tryCharacterLevel = -1;

    /// <summary>Index of the tried skin; -1 when none.</summary>
    public int tryCharacterId = -1;

    private CharacterManager? Skins => CharacterManager.Instance;

    private static GameManager? Game => GameManager.Instance;

    private int PreviewCount => ballDummy?.Transform.ChildCount ?? 0;

    private static int Position => Game?.levelId ?? 0;

    private static int Balance => CoinManager.Existing?.coins ?? SaveManager.GetInt(SaveKeys.COINS, 0);

    protected override void OnCreate() => FillPreviews();

    protected override void OnFirstFrame()
    {
        currentCharacterIndex = Skins?.currentCharacterIndex ?? 0;
        SelectCharacter(currentCharacterIndex);
        ButtonStatus();
    }

    protected override void OnEnabled()
    {
        // A trial belongs to the position it was made at; at another position the shop forgets it.
        if (Position != tryCharacterLevel)
        {
            tryCharacterId = -1;
            currentCharacterIndex = Skins?.currentCharacterIndex ?? 0;
            SelectCharacter(currentCharacterIndex);
        }

        Camera()?.SelectionCharacter(0f, true, false);
        ButtonStatus();
        SetBallShown(false);
        ballDummy?.SetActive(true);
    }

    protected override void OnFrame()
    {
        Camera()?.SelectionCharacter(selectionCharacter, true, false);
        ButtonStatus();
    }

    protected override void OnDisabled()
    {
        if (quitting)
        {
            return;
        }

        Camera()?.SelectionCharacter(0f, true, false);
        SetBallShown(true);
        ballDummy?.SetActive(false);
    }

    /// <summary>Shows the id-th preview where the ball stands, turned as the ball is.</summary>
    public void SelectCharacter(int id)
    {
        if (ballDummy is null)
        {
            return;
        }

        Transform dummies = ballDummy.Transform;
        for (int i = 0; i < dummies.ChildCount; i++)
        {
            if (dummies.GetChild(i).Owner.ActiveSelf)
            {
                dummies.GetChild(i).Owner.SetActive(false);
            }
        }

        if (BallObject is { } ballObject)
        {
            dummies.Position = ballObject.Transform.Position;
        }

        if (id >= 0 && id < dummies.ChildCount)
        {
            SceneObject preview = dummies.GetChild(id).Owner;
            if (VisibleBody is { } body)
            {
                preview.Transform.Rotation = body.Transform.Rotation;
            }

            preview.SetActive(true);
        }

        ShowTexts(id);
    }

    /// <summary>Select button: the skin on display becomes the player's skin.</summary>
    public void SelectCharacter()
    {
        if (Skins is { } skins)
        {
            skins.currentCharacterIndex = currentCharacterIndex;
        }

        ButtonStatus();
        tryCharacterId = -1;
    }

    /// <summary>Arrow button: the next skin, wrapping round.</summary>
    public void NextCharacter() => Step(1);

    /// <summary>Arrow button: the previous skin, wrapping round.</summary>
    public void PrevCharacter() => Step(-1);

    /// <summary>Buy button: pays the price of the skin on display, unlocks and selects it.</summary>
    public void UnlockCharacter()
    {
        if (Skins?.CharacterAt(currentCharacterIndex) is not { } skin)
        {
            return;
        }

        // The button is disabled below the price; a click arriving anyway must not buy on credit.
        if (!skin.IsUnlocked && Balance < skin.price)
        {
            return;
        }

        Pay(skin);
    }

    /// <summary>Advert grant for the 6500-coin skins: unlocks the skin on display and gives the price back, so it costs nothing.</summary>
    public void TryCharacterAds()
    {
        if (Skins?.CharacterAt(currentCharacterIndex) is not { IsUnlocked: false } skin)
        {
            return;
        }

        Pay(skin);
        if (CoinManager.Existing is { } coins)
        {
            coins.AddCoins(skin.price);
        }

        Game?.CoinsAddManegerOrUI(0, true, true);
    }

    /// <summary>Advert button of the 6500-coin skins: the unlock follows only a completed watch of <see cref="unlockAdvert"/>.</summary>
    public void UnlockCharacterByAdvert()
    {
        _advertSkin = currentCharacterIndex;
        if (unlockAdvert is null)
        {
            return;
        }

        unlockAdvert.ShowRewardBasedVideo();
    }

    /// <summary>The unlock advert's grant: unlocks the skin the advert was asked for, if it is still on display.</summary>
    public void AdvertUnlockGranted()
    {
        if (_advertSkin == currentCharacterIndex)
        {
            TryCharacterAds();
        }

        _advertSkin = -1;
    }

    /// <summary>The unlock advert ended without a grant: nothing is pending any more.</summary>
    public void AdvertUnlockClosed() => _advertSkin = -1;

    /// <summary>Try button: the ball wears the skin on display for the rest of this level.</summary>
    public void TryCharacter()
    {
        if (Skins?.CharacterAt(currentCharacterIndex) is not { } skin)
        {
            return;
        }

        skin.Try();
        Game?.services.PlaySound("unlock", 0.5f);
        ButtonStatus();
        AppMetrica.Instance?.TryAchivement(skin.characterName, "skin", "skin_try_tree");
        Game?.SetBall(Skins.TemplateAt(currentCharacterIndex));
        SetBallShown(!IsActiveAndEnabled);
        tryCharacterId = currentCharacterIndex;
        tryCharacterLevel = Position;
    }

    /// <summary>Back button: leaves the display on the skin the ball will wear.</summary>
    public void Exit()
    {
        if (tryCharacterId < 0)
        {
            int selected = Skins?.currentCharacterIndex ?? 0;
            currentCharacterIndex = selected;
            SelectCharacter(selected);
            Game?.SetBall(CharacterManager.currentCharacter);
            ButtonStatus();
        }
        else
        {
            currentCharacterIndex = tryCharacterId;
        }
    }

    /// <summary>Shows the buttons that fit the skin on display: selected, select, or buy (and the advert unlock).</summary>
    public void ButtonStatus()
    {
        if (Skins is not { } skins)
        {
            return;
        }

        int selected = skins.currentCharacterIndex;
        Character? shown = skins.CharacterAt(currentCharacterIndex);
        Character? chosen = skins.CharacterAt(selected);
        bool shownUnlocked = shown is { IsUnlocked: true };
        if (currentCharacterIndex == selected && chosen is { IsUnlocked: true })
        {
            Show(tryButon, false);
            Show(tryAdsButon, false);
            Show(unlockButton, false);
            Show(selectButon, false);
            Show(selectedButon, true);
        }
        else if (shownUnlocked)
        {
            Show(tryButon, false);
            Show(tryAdsButon, false);
            Show(unlockButton, false);
            Show(selectButon, true);
            Interactable(selectButon, true);
            Show(selectedButon, false);
        }
        else
        {
            int price = shown?.price ?? 0;
            Show(unlockButton, true);
            Show(selectButon, false);
            Show(selectedButon, false);
            GameManager.SetText(unlockCoinText, price.ToString(CultureInfo.CurrentCulture));
            Interactable(unlockButton, Balance >= price);

            // Trying is offered for a level, once the skin is not already on the ball for this level.
            Show(tryButon, tryCharacterId != currentCharacterIndex || tryCharacterLevel != Position);
        }

        Show(tryAdsButon, shown is { IsUnlocked: false, price: Character.AdvertPrice });
        Show(triedBadge, tryCharacterId == currentCharacterIndex && tryCharacterLevel == Position && !shownUnlocked);
    }

    private void Pay(Character skin)
    {
        skin.Unlock();
        if (CoinManager.Existing is { } coins)
        {
            coins.coins -= skin.price;
        }
        else
        {
            SaveManager.SetInt(SaveKeys.COINS, Balance - skin.price);
        }

        Game?.CoinsAddManegerOrUI(-skin.price, true, true);
        Game?.services.PlaySound("unlock", 0.5f);
        AppMetrica.Instance?.LogUnlockAchivement(skin.characterName, "skin", "unlock_currency");
        SelectCharacter();
        Game?.LevelNextSendData();
    }

    private void Step(int direction)
    {
        int n = PreviewCount;
        if (n == 0)
        {
            return;
        }

        currentCharacterIndex = (((currentCharacterIndex + direction) % n) + n) % n;
        SelectCharacter(currentCharacterIndex);
        ButtonStatus();
    }

    private void ShowTexts(int id)
    {
        if (Skins?.CharacterAt(id) is not { } skin)
        {
            return;
        }

        GameManager.SetText(nameText, skin.title.Length > 0 ? skin.title : skin.characterName);
        GameManager.SetText(subtitleText, skin.subtitle);
        GameManager.SetText(categoryText, skin.category);
        GameManager.SetText(counterText, (id + 1).ToString(CultureInfo.CurrentCulture) + " / " + Skins.Count.ToString(CultureInfo.CurrentCulture));
    }

    // The previews are copies of the skins, made once, hidden until shown.
    private void FillPreviews()
    {
        if (ballDummy is null || ballDummy.Transform.ChildCount > 0 || Skins is not { } skins)
        {
            return;
        }

        for (int i = 0; i < skins.Count; i++)
        {
            if (skins.TemplateAt(i) is { } template)
            {
                SceneObject preview = Scene.Instantiate(template, ballDummy.Transform);
                preview.Transform.LocalScale = BallObject is { } ball && MovingBallOf(ball)?.ball is { } skinObject
                    ? skinObject.Transform.LocalScale
                    : new System.Numerics.Vector3(0.7f);
                preview.SetActive(false);
            }
        }
    }

    private static MovingBall? MovingBallOf(SceneObject ball) => ball.GetComponent<MovingBall>();

    private SceneObject? BallObject => Game?.ball;

    // The skin the ball is wearing now: the preview takes its turn, so the swap does not jump.
    private SceneObject? VisibleBody => BallObject is { } ball ? MovingBallOf(ball)?.ball : null;

    private void SetBallShown(bool shown) => VisibleBody?.SetActive(shown);

    private SmoothFollowCamera? Camera() => Scene.FindFirst<SmoothFollowCamera>();

    private static void Show(Button? button, bool shown) => button?.Owner.SetActive(shown);

    private static void Show(SceneObject? obj, bool shown) => obj?.SetActive(shown);

    private static void Interactable(Button? button, bool on)
    {
        if (button is not null)
        {
            button.interactable = on;
        }
    }
}
