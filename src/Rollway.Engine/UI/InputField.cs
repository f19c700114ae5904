using Rollway.Engine.Events;
using Rollway.Engine.Input;

namespace Rollway.Engine.UI;

/// <summary>
/// A one-line text field (level number entry, debug tuning): a tap focuses it, typed characters
/// go in, Backspace removes the last one, Enter or a tap elsewhere ends the edit and raises
/// <see cref="onEndEdit"/>. Shows its text in <see cref="textComponent"/>, or the placeholder while empty.
/// </summary>
public sealed class InputField : Selectable
{
    /// <summary>The text entered.</summary>
    public string text = "";

    /// <summary>Shows the text (with a caret while focused).</summary>
    public Text? textComponent;

    /// <summary>Shown instead while the text is empty.</summary>
    public Text? placeholder;

    /// <summary>Longest text accepted; 0 for no limit.</summary>
    public int characterLimit;

    public InputContentType contentType = InputContentType.Standard;

    /// <summary>Raised with the text after every change while editing.</summary>
    public EventList<string> onValueChanged = new();

    /// <summary>Raised with the text when an edit ends.</summary>
    public EventList<string> onEndEdit = new();

    /// <summary>Taking typed characters.</summary>
    public bool IsFocused { get; private set; }

    public override void OnPointerClick(PointerEventData data)
    {
        if (IsInteractable())
        {
            IsFocused = true;
        }
    }

    /// <summary>Ends the edit from code (raises <see cref="onEndEdit"/> when it was focused).</summary>
    public void DeactivateInputField()
    {
        if (!IsFocused)
        {
            return;
        }

        IsFocused = false;
        Show();
        onEndEdit.Invoke(text);
    }

    /// <summary>Sets the text without raising events (clipped to the limit and the content type).</summary>
    public void SetTextWithoutNotify(string value)
    {
        text = Filter("", value ?? "");
        Show();
    }

    protected internal override void OnDisabled()
    {
        IsFocused = false;
        base.OnDisabled();
    }

    /// <summary>Every frame: takes the frame's typed characters while focused and refreshes the shown text.</summary>
    protected internal override void OnFrame()
    {
        base.OnFrame();
        InputState input = Scene.Input;
        if (IsFocused)
        {
            if (!IsInteractable() || (input.PointerDown && !ReferenceEquals(Scene.UI.FindHandler<IPointerPressHandler>(input.PointerPosition), this)))
            {
                DeactivateInputField();
                return;
            }

            string before = text;
            string typed = input.TypedText;
            if (typed.Length > 0)
            {
                text = Filter(text, typed);
            }

            if (input.GetKeyDown(Key.Backspace) && text.Length > 0)
            {
                text = text[..^1];
            }

            if (before != text)
            {
                onValueChanged.Invoke(text);
            }

            if (input.GetKeyDown(Key.Enter))
            {
                DeactivateInputField();
                return;
            }
        }

        Show();
    }

    private string Filter(string current, string added)
    {
        var sb = new System.Text.StringBuilder(current);
        foreach (char ch in added)
        {
            if (characterLimit > 0 && sb.Length >= characterLimit)
            {
                break;
            }

            bool ok = contentType switch
            {
                InputContentType.IntegerNumber => char.IsAsciiDigit(ch) || (ch == '-' && sb.Length == 0),
                InputContentType.DecimalNumber => char.IsAsciiDigit(ch) || (ch == '-' && sb.Length == 0)
                    || (ch == '.' && !sb.ToString().Contains('.', StringComparison.Ordinal)),
                _ => !char.IsControl(ch),
            };
            if (ok)
            {
                sb.Append(ch);
            }
        }

        return sb.ToString();
    }

    private void Show()
    {
        bool empty = text.Length == 0;
        if (textComponent is not null)
        {
            string shown = IsFocused ? text + "|" : text;
            if (textComponent.text != shown)
            {
                textComponent.text = shown;
            }
        }

        if (placeholder is not null && placeholder.Enabled != (empty && !IsFocused))
        {
            placeholder.Enabled = empty && !IsFocused;
        }
    }
}
