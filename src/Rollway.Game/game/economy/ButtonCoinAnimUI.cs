using System.Collections;
using System.Numerics;
using Rollway.Engine.Events;
using Rollway.Engine.Scenes;
using Rollway.Engine.Tasks;
using Rollway.Engine.UI;

namespace com.kest.game;

/// <summary>
/// One flying coin of the complete screen: it bursts out round its group's centre, waits its turn,
/// then flies to the balance counter, adding what it carries to the displayed balance on arrival.
/// Positions are canvas units; the icon is anchored at its group's centre.
/// </summary>
public sealed class ButtonCoinAnimUI : Component
{
    /// <summary>Flight running.</summary>
    public bool active;

    /// <summary>Stagger of this icon, seconds.</summary>
    public float startTime;

    /// <summary>Flight duration, seconds; set to 0.6 when a flight starts.</summary>
    public float time = 1f;

    /// <summary>Flight clock (unscaled seconds); negative while the icon waits its turn.</summary>
    public float timer;

    /// <summary>The balance counter the coin flies to.</summary>
    public SceneObject? coinTransform;

    /// <summary>Sprite frames of the spinning coin (content paths); none keeps the icon's own look.</summary>
    public List<string> coinSptite = [];

    /// <summary>Arrival handled.</summary>
    public bool firstStep;

    /// <summary>The icon's scale at set-up.</summary>
    public Vector3 scaleOrjinal;

    /// <summary>The group's centre when the flight starts (canvas units).</summary>
    public Vector3 positionOrjinal;

    /// <summary>The flight's start point (canvas units).</summary>
    public Vector3 positionRandom;

    /// <summary>Coins this icon carries.</summary>
    public int coin = 10;

    /// <summary>Multiplier applied to <see cref="coin"/> on arrival.</summary>
    public int multiply = 1;

    /// <summary>Fired on arrival (normally wired to <see cref="CoinAdd"/>).</summary>
    public EventList evt1 = new();

    /// <summary>Delay before <see cref="evt2"/>, scaled seconds.</summary>
    public float evt2Time;

    /// <summary>Fired once after the last icon of its group has landed.</summary>
    public EventList evt2 = new();

    /// <summary>Number of icons under the same parent.</summary>
    public int coinCount;

    /// <summary>Whether <see cref="CoinAdd"/> also counts the level's reward text down.</summary>
    public bool removeCoinUi;

    /// <summary>Otherwise, whether <see cref="CoinAdd"/> counts the multiplier wheel's reward down.</summary>
    public bool removeCoinClaimUi;

    private bool _setUp;

    protected override void OnEnabled()
    {
        SetUp();

        // Each opening of the complete screen starts a new burst.
        positionOrjinal = GroupCentre();
        Vector3 d = RandomUnitVector();
        float s = Owner.Transform.LocalScale.X;
        positionRandom = new Vector3(positionOrjinal.X + (d.X * 30f * s), positionOrjinal.Y + (d.Y * 30f * s), positionOrjinal.Z);
        float r = 0.08f + (Random.Shared.NextSingle() * 0.02f);
        startTime = r * Owner.Transform.GetSiblingIndex();
        timer = -startTime;
        time = 0.6f;
        active = true;
        firstStep = false;
    }

    protected override void OnFirstFrame() => SetUp();

    protected override void OnFrame()
    {
        if (!active)
        {
            return;
        }

        if (!firstStep && timer > time)
        {
            firstStep = true;
            Owner.Transform.LocalScale = Vector3.Zero;
            PlaceAt(positionOrjinal);
            evt1.Invoke();
            return;
        }

        if (timer > time + 0.15f)
        {
            timer = 0f;
            firstStep = false;
            active = false;
            if (Owner.Transform.GetSiblingIndex() + 1 == coinCount)
            {
                StartTask(FireLater());
            }

            return;
        }

        float k = Math.Clamp(timer / time, 0f, 1f);
        Vector3 big = new(1.5f);
        Owner.Transform.LocalScale = big + ((scaleOrjinal - big) * k);
        Vector3 target = coinTransform is null ? positionOrjinal : CanvasCentre(coinTransform);
        PlaceAt(positionRandom + ((target - positionRandom) * k));
        SetSptite((int)MathF.Round(k * 20f, MidpointRounding.ToEven));
        timer += Time.UnscaledDeltaTime;
    }

    /// <summary>Arrival: the displayed balance grows by what this icon carries.</summary>
    public void CoinAdd()
    {
        GameManager? gm = GameManager.Instance;
        gm?.CoinsAddManegerOrUI(coin * multiply, true, false);
        gm?.services.PlaySound("coin", 0.5f);
        if (removeCoinUi)
        {
            RemoveCoinUI();
        }
        else if (removeCoinClaimUi)
        {
            RemoveCoinClaimUI();
        }
    }

    /// <summary>Counts the multiplier wheel's reward down by what this icon carries before its multiplier.</summary>
    public void RemoveCoinClaimUI() => GameManager.Instance?.CoinsRemoveClaimOnlyUI(coin);

    /// <summary>Counts the level's reward on the complete screen down by what this icon carries.</summary>
    public void RemoveCoinUI() => GameManager.Instance?.CoinsRemoveOnlyUI(coin * multiply);

    /// <summary>Shows sprite frame <paramref name="id"/> mod 10, when frames are given.</summary>
    public void SetSptite(int id)
    {
        if (coinSptite.Count == 0 || Owner.GetComponent<Image>() is not { } image)
        {
            return;
        }

        image.sprite = coinSptite[(id % 10) % coinSptite.Count];
    }

    /// <summary>Remembers the icon's scale and counts the icons of its group (inactive ones too).</summary>
    public void Init()
    {
        scaleOrjinal = Owner.Transform.LocalScale;
        coinCount = 0;
        if (Owner.Transform.Parent is { } parent)
        {
            for (int i = 0; i < parent.ChildCount; i++)
            {
                if (parent.GetChild(i).Owner.GetComponent<ButtonCoinAnimUI>() is not null)
                {
                    coinCount++;
                }
            }
        }
    }

    private void SetUp()
    {
        if (!_setUp)
        {
            _setUp = true;
            Init();
        }
    }

    private IEnumerator FireLater()
    {
        yield return new WaitSeconds(evt2Time);
        evt2.Invoke();
    }

    private Vector3 GroupCentre() =>
        Owner.Transform.Parent?.Owner is { } group ? CanvasCentre(group) : Vector3.Zero;

    private static Vector3 CanvasCentre(SceneObject obj) =>
        obj.GetComponent<RectTransform>() is { } rt ? new Vector3(rt.GetCanvasRect().Center, 0f) : Vector3.Zero;

    // Anchored at the group's centre, the icon's offset from there is its anchored position.
    private void PlaceAt(Vector3 canvasPoint)
    {
        if (Owner.GetComponent<RectTransform>() is { } rt)
        {
            Vector3 centre = GroupCentre();
            rt.anchoredPosition = new Vector2(canvasPoint.X - centre.X, canvasPoint.Y - centre.Y);
        }
    }

    private static Vector3 RandomUnitVector()
    {
        // Uniform on the sphere: a uniform height, and a uniform angle round it.
        float z = (Random.Shared.NextSingle() * 2f) - 1f;
        float a = Random.Shared.NextSingle() * MathF.Tau;
        float r = MathF.Sqrt(1f - (z * z));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }
}
