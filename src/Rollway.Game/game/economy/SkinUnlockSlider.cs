using System.Globalization;
using Rollway.Engine.Animation;
using Rollway.Engine.Rendering;
using Rollway.Engine.Scenes;
using Rollway.Engine.UI;

namespace com.kest.game;

/// <summary>
/// A skin preview with a percentage ("%40"). The preview models are the children of the
/// animation's object (the first active one is shown); their materials get display copies with the
/// keyword "UI", with which the skin program draws the ball on a panel, lit as on a shop shelf and
/// turning. With <see cref="followNextSkin"/> it shows the cheapest skin still locked and how much
/// of its price the balance covers.
/// </summary>
public sealed class SkinUnlockSlider : Component
{
    /// <summary>Keyword of the display copies.</summary>
    public const string UIKeyword = "UI";

    /// <summary>Material value turning a panel preview (seconds).</summary>
    public const string PreviewTime = "_PreviewTime";

    /// <summary>Display copies by source material, shared by every preview of the run.</summary>
    private static readonly Dictionary<Material, Material> displayMaterials = new(ReferenceEqualityComparer.Instance);

    /// <summary>The percentage shown.</summary>
    public int value;

    /// <summary>Shows "%" and <see cref="value"/>.</summary>
    public SceneObject? text;

    /// <summary>Plays the preview's motion; its object holds the preview models as children.</summary>
    public AnimationPlayer? anim;

    /// <summary>Play the animation (else it is held at its start).</summary>
    public bool useAnim = true;

    /// <summary>Show the next skin to unlock and the share of its price the balance covers.</summary>
    public bool followNextSkin;

    /// <summary>Shows the skin's name (optional; with <see cref="followNextSkin"/>).</summary>
    public SceneObject? nameText;

    /// <summary>Shown instead of the preview when every skin is unlocked (optional).</summary>
    public SceneObject? allUnlocked;

    /// <summary>Fill of the progress bar (optional; a filled image).</summary>
    public Image? progressFill;

    private readonly List<MeshRenderer> _renderers = [];
    private readonly List<RawImage> _images = [];
    private float _clock;

    protected override void OnEnabled()
    {
        if (followNextSkin)
        {
            FollowNextSkin();
        }

        UseDisplayMaterials();
        Refresh();
    }

    protected override void OnFrame()
    {
        _clock += Time.UnscaledDeltaTime;
        Refresh();
    }

    // Text, bar and animation follow the value every frame, so whoever sets it sees it at once.
    private void Refresh()
    {
        GameManager.SetText(text, "%" + value.ToString(CultureInfo.CurrentCulture));
        if (progressFill is not null)
        {
            progressFill.fillAmount = Math.Clamp(value / 100f, 0f, 1f);
        }

        if (anim is null)
        {
            return;
        }

        foreach (RawImage image in _images)
        {
            image.material?.SetFloat(PreviewTime, _clock);
        }

        if (anim.clip?.name is not { } clip)
        {
            return;
        }

        if (useAnim)
        {
            if (!anim.IsPlaying(clip))
            {
                anim.Play(clip);
            }
        }
        else
        {
            anim.Stop();
            anim.Sample(clip, 0f);
        }
    }

    // The first preview shows the next skin to unlock; the share of its price is worked out.
    private void FollowNextSkin()
    {
        Character? next = CharacterManager.Instance?.NextToUnlock();
        allUnlocked?.SetActive(next is null);
        SceneObject? model = anim is null ? null : FirstChild(anim.Owner);
        model?.SetActive(next is not null);
        if (next is null)
        {
            value = 100;
            return;
        }

        int balance = CoinManager.Existing?.coins ?? 0;
        value = next.price <= 0 ? 100 : (int)Math.Clamp(balance * 100L / next.price, 0L, 100L);
        GameManager.SetText(nameText, next.title.Length > 0 ? next.title : next.characterName);
        Material? skinMaterial = next.Owner.GetComponent<MeshRenderer>() is { sharedMaterials: [{ } m, ..] } ? m : null;
        if (model?.GetComponent<RawImage>() is { } image && skinMaterial is not null)
        {
            image.material = skinMaterial;
        }
    }

    // The shown model's materials switch to their display copies (made once per source material).
    private void UseDisplayMaterials()
    {
        _images.Clear();
        if (anim is null || FirstActiveChild(anim.Owner) is not { } model)
        {
            return;
        }

        _renderers.Clear();
        model.GetComponentsInChildren(_renderers, includeInactive: true);
        foreach (MeshRenderer renderer in _renderers)
        {
            Material?[] materials = renderer.sharedMaterials;
            for (int i = 0; i < materials.Length; i++)
            {
                if (materials[i] is { } source && !source.IsKeywordEnabled(UIKeyword))
                {
                    materials[i] = DisplayCopy(source);
                }
            }
        }

        _renderers.Clear();
        model.GetComponentsInChildren(_images, includeInactive: true);
        foreach (RawImage image in _images)
        {
            if (image.material is { } source && !source.IsKeywordEnabled(UIKeyword))
            {
                image.material = DisplayCopy(source);
            }

            image.texture ??= WhiteTexture;
        }
    }

    /// <summary>The display copy of <paramref name="source"/>: named after it with "_UI", keyword "UI" on; one per source.</summary>
    public static Material DisplayCopy(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (!displayMaterials.TryGetValue(source, out Material? copy))
        {
            copy = new Material(source) { Name = source.Name + "_UI" };
            copy.EnableKeyword(UIKeyword);
            displayMaterials[source] = copy;
        }

        return copy;
    }

    // A raw image draws only with a texture; the preview paints every pixel itself.
    private static Texture2D WhiteTexture => _white ??= new Texture2D("PreviewWhite", 1, 1, [255, 255, 255, 255]);

    private static Texture2D? _white;

    private static SceneObject? FirstChild(SceneObject parent) =>
        parent.Transform.ChildCount > 0 ? parent.Transform.GetChild(0).Owner : null;

    private static SceneObject? FirstActiveChild(SceneObject parent)
    {
        for (int i = 0; i < parent.Transform.ChildCount; i++)
        {
            if (parent.Transform.GetChild(i).Owner.ActiveSelf)
            {
                return parent.Transform.GetChild(i).Owner;
            }
        }

        return null;
    }
}
