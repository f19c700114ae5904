using System.Numerics;
using Rollway.Engine.Events;
using Rollway.Engine.Scenes;
using Rollway.Engine.UI;

namespace com.kest.game;

/// <summary>
/// On a label: raises the event list of the decided language once in its life, when it is created
/// or enabled, whichever comes first, so the scene can swap what differs between languages beyond
/// the texts (a badge, a position). Traditional Chinese raises <see cref="ChineseTraditional"/>;
/// English raises <see cref="English"/> when the scene gave it calls, else
/// <see cref="ChineseSimplified"/> like every other language (scenes wired only for the two Chinese
/// forms keep working).
/// </summary>
public sealed class Localization : Component
{
    /// <summary>Raised when the language is Traditional Chinese.</summary>
    public EventList ChineseTraditional = new();

    /// <summary>Raised for every other language, English included.</summary>
    public EventList ChineseSimplified = new();

    /// <summary>Raised for English when it has calls (English texts need a layout of their own: no sub-label under them).</summary>
    public EventList English = new();

    /// <summary>The component has raised its language event.</summary>
    public bool isSetup;

    /// <summary>The decided language.</summary>
    public static GameLanguage systemLanguage => LocalizationManager.systemLanguage;

    /// <summary>On a text label: makes sure the language manager is present and the language decided.</summary>
    public void Setup()
    {
        if (GetComponent<Text>() is null)
        {
            return;
        }

        LocalizationManager.EnsurePresent(Scene);
        _ = LocalizationManager.systemLanguage;
    }

    /// <summary><see cref="Setup"/>, then the event list of the language.</summary>
    public void Init()
    {
        Setup();
        GameLanguage language = systemLanguage;
        if (language == GameLanguage.ChineseTraditional)
        {
            ChineseTraditional.Invoke();
        }
        else if (language == GameLanguage.English && !English.IsEmpty)
        {
            English.Invoke();
        }
        else
        {
            ChineseSimplified.Invoke();
        }
    }

    /// <summary>Event target: sets the x of the object's world position, keeping y and z.</summary>
    public void RectPosX(float x)
    {
        Vector3 p = Owner.Transform.Position;
        Owner.Transform.Position = new Vector3(x, p.Y, p.Z);
    }

    /// <summary>Event target: sets the y of the object's world position, keeping x and z.</summary>
    public void RectPosY(float y)
    {
        Vector3 p = Owner.Transform.Position;
        Owner.Transform.Position = new Vector3(p.X, y, p.Z);
    }

    /// <summary>Event target: sets the z of the object's world position, keeping x and y.</summary>
    public void RectPosZ(float z)
    {
        Vector3 p = Owner.Transform.Position;
        Owner.Transform.Position = new Vector3(p.X, p.Y, z);
    }

    protected override void OnCreate() => RaiseOnce();

    protected override void OnEnabled() => RaiseOnce();

    private void RaiseOnce()
    {
        if (!isSetup)
        {
            Init();
        }

        isSetup = true;
    }
}
