using System.Globalization;
using System.Numerics;
using Rollway.Engine.Rendering;
using Rollway.Engine.Scenes;
using Rollway.Engine.UI;

namespace Pelg;

/// <summary>
/// Draws the desktop advert overlay and banner strip with the engine's UI tree, so any host that
/// draws the UI shows them: a dimmed full screen with a card (title, countdown, progress bar and
/// a close button) while an advert plays, and a strip along the bottom while a banner is up.
/// The card's close button and body call the model's <see cref="AdOverlay.Close"/> and
/// <see cref="AdOverlay.Click"/>. Sits on its own canvas above every game panel.
/// </summary>
public sealed class AdOverlayView : Component
{
    /// <summary>Canvas order of the overlay: above the game's panels.</summary>
    public const int SortOrder = 1000;

    private static readonly Color Accent = Color.FromHex("#FF8A3D");
    private static readonly Color Card = Color.FromHex("#FFFDF8");
    private static readonly Color Ink = Color.FromHex("#2B2B3A");

    private AdOverlay? _model;
    private SceneObject? _advert;
    private SceneObject? _banner;
    private Text? _title;
    private Text? _countdown;
    private Text? _closeLabel;
    private Image? _progress;
    private int _shownSeconds = -1;
    private AdOverlayState _shownState;

    /// <summary>The close button of the card (tests and hosts may click it).</summary>
    public Button? CloseButton { get; private set; }

    /// <summary>The card's root object; active while an advert shows.</summary>
    public SceneObject? AdvertRoot => _advert;

    /// <summary>The banner strip; active while a banner is up.</summary>
    public SceneObject? BannerRoot => _banner;

    /// <summary>Connects the view to the model it shows; builds the UI on first use.</summary>
    public void Bind(AdOverlay model)
    {
        _model = model;
        if (_advert is null)
        {
            Build();
        }

        Sync();
    }

    /// <summary>Every frame, after the frame hooks: mirrors the model's state into the UI.</summary>
    protected override void OnAfterFrame() => Sync();

    private void Sync()
    {
        if (_model is null || _advert is null || _banner is null)
        {
            return;
        }

        if (_banner.ActiveSelf != _model.BannerVisible)
        {
            _banner.SetActive(_model.BannerVisible);
        }

        bool showing = _model.IsShowing;
        if (_advert.ActiveSelf != showing)
        {
            _advert.SetActive(showing);
            _shownSeconds = -1;
        }

        if (!showing)
        {
            return;
        }

        // Texts change only when the whole second or the phase changes, so a frame costs nothing.
        int seconds = (int)MathF.Ceiling(_model.Remaining);
        if (seconds != _shownSeconds || _model.State != _shownState)
        {
            _shownSeconds = seconds;
            _shownState = _model.State;
            _title!.text = _model.Title;
            _countdown!.text = CountdownText(_model.Kind, _model.State, seconds);
            _closeLabel!.text = _model.CloseLabel;
        }

        float total = _model.Kind switch
        {
            AdOverlayKind.Rewarded => _model.RewardedSeconds,
            AdOverlayKind.SideBar or AdOverlayKind.Shortcut => _model.PlatformSeconds,
            _ => _model.InterstitialSeconds,
        };
        _progress!.fillAmount = total > 0f ? Math.Clamp(1f - (_model.Remaining / total), 0f, 1f) : 1f;
    }

    private static string CountdownText(AdOverlayKind kind, AdOverlayState state, int seconds) => (kind, state) switch
    {
        (AdOverlayKind.Rewarded, AdOverlayState.Playing) => string.Format(CultureInfo.InvariantCulture, Tr("{0} 秒后获得奖励 · Reward in {0} s"), seconds),
        (AdOverlayKind.Rewarded, _) => "已获得奖励！· Reward earned!",
        (AdOverlayKind.SideBar, AdOverlayState.Playing) => string.Format(CultureInfo.InvariantCulture, Tr("{0} 秒后完成访问 · Visit done in {0} s"), seconds),
        (AdOverlayKind.SideBar, _) => "访问完成 · Visit complete",
        (AdOverlayKind.Shortcut, AdOverlayState.Playing) => string.Format(CultureInfo.InvariantCulture, Tr("{0} 秒 · {0} s"), seconds),
        (AdOverlayKind.Shortcut, _) => "桌面版不创建真实快捷方式 · No real shortcut here",
        (_, AdOverlayState.Playing) => string.Format(CultureInfo.InvariantCulture, Tr("{0} 秒 · {0} s"), seconds),
        _ => "感谢观看 · Thanks for watching",
    };

    private void Build()
    {
        SceneObject root = Scene.CreateObject("AdOverlayCanvas", Owner);
        root.AddComponent<Canvas>().sortOrder = SortOrder;

        _banner = Element("Banner", root, new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(0, 160));
        Image strip = _banner.AddComponent<Image>();
        strip.color = Ink;
        Text bannerText = Label(_banner, "横幅广告 · Banner advert", 44f, Color.White);
        bannerText.outlineWidth = 0f;

        _advert = Element("Advert", root, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        _advert.AddComponent<Image>().color = new Color(0.05f, 0.05f, 0.1f, 0.82f);

        SceneObject card = Element("Card", _advert, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 760));
        Panel cardPanel = card.AddComponent<Panel>();
        cardPanel.color = Card;
        Button body = card.AddComponent<Button>();
        body.transition = ButtonTransition.None;
        body.onClick.AddListener(OnBodyClick);

        SceneObject title = Element("Title", card, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -50), new Vector2(-80, 150));
        _title = Label(title, "", 64f, Ink);
        _title.bold = true;

        SceneObject countdown = Element("Countdown", card, new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(-80, 100));
        _countdown = Label(countdown, "", 56f, Ink);

        SceneObject track = Element("ProgressTrack", card, new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, -50), new Vector2(-140, 28));
        Image trackImage = track.AddComponent<Image>();
        trackImage.color = new Color(0.85f, 0.85f, 0.88f);
        trackImage.cornerRadius = 14f;
        trackImage.raycastTarget = false;
        SceneObject fill = Element("ProgressFill", track, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        _progress = fill.AddComponent<Image>();
        _progress.color = Accent;
        _progress.cornerRadius = 14f;
        _progress.type = ImageType.Filled;
        _progress.fillMethod = FillMethod.Horizontal;
        _progress.raycastTarget = false;

        SceneObject close = Element("Close", card, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 60), new Vector2(640, 140));
        Image closeImage = close.AddComponent<Image>();
        closeImage.color = Accent;
        closeImage.cornerRadius = 70f;
        CloseButton = close.AddComponent<Button>();
        CloseButton.onClick.AddListener(OnCloseClick);
        _closeLabel = Label(close, "", 48f, Color.White);
        _closeLabel.bold = true;

        _banner.SetActive(false);
        _advert.SetActive(false);
    }

    private void OnCloseClick() => _model?.Close();

    private void OnBodyClick() => _model?.Click();

    private SceneObject Element(string name, SceneObject parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
    {
        SceneObject obj = Scene.CreateObject(name, parent);
        RectTransform rt = obj.AddComponent<RectTransform>();
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.pivot = pivot;
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        return obj;
    }

    private Text Label(SceneObject parent, string text, float size, Color color)
    {
        SceneObject obj = Element("Label", parent, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        Text label = obj.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.color = color;
        label.alignment = TextAnchor.MiddleCenter;
        // Two-line labels (Chinese over English) shrink to their box instead of spilling out.
        label.bestFit = true;
        label.minFontSize = size * 0.5f;
        return label;
    }

    // A pattern with numbers in it is translated before the numbers go in (labels translate whole texts themselves).
    private static string Tr(string pattern) => Rollway.Engine.UI.LocalizedText.Resolve(pattern, pattern);
}
