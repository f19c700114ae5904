/*
 * Checks text entry: focus, character filtering, deletion and the end of an edit. Build makes a
 * field with its text and placeholder and records every onEndEdit value, and the tests then play
 * scripted taps and keys. A tap on the field must come first, because typing without focus is
 * dropped.
 */
using System.Numerics;
using Rollway.Engine.Input;
using Rollway.Engine.UI;

namespace Rollway.Engine.Tests.UI;

public sealed class InputFieldTests
{
    private static readonly Vector2 Center = new(270f, 480f);

    /// <summary>
    /// A limit of 0 means no limit. The returned list shows how often an edit ended and with what
    /// text.
    /// </summary>
    private static (UIFixture F, InputField Field, List<string> Ended) Build(InputContentType type = InputContentType.Standard, int limit = 0)
    {
        var f = new UIFixture();
        RectTransform rt = f.Element("Level", size: new Vector2(400f, 120f));
        rt.Owner.AddComponent<Image>();
        InputField field = rt.Owner.AddComponent<InputField>();
        field.contentType = type;
        field.characterLimit = limit;
        field.textComponent = f.Element("Text", rt.Owner).Owner.AddComponent<Text>();
        field.placeholder = f.Element("Hint", rt.Owner).Owner.AddComponent<Text>();
        var ended = new List<string>();
        field.onEndEdit.AddListener(ended.Add);
        return (f, field, ended);
    }

    /// <summary>
    /// A minus is kept only at the start and only the first decimal point is kept. The limit counts
    /// characters, so two Chinese characters and one digit fill a limit of 3.
    /// </summary>
    [Theory]
    [InlineData(InputContentType.IntegerNumber, 0, "1a2", "12")]
    [InlineData(InputContentType.IntegerNumber, 0, "-3-4", "-34")]
    [InlineData(InputContentType.DecimalNumber, 0, "1.5.2", "1.52")]
    [InlineData(InputContentType.Standard, 3, "关卡12", "关卡1")]
    public void Typing_KeepsWhatTheFieldAccepts(InputContentType type, int limit, string typed, string expected)
    {
        (UIFixture f, InputField field, List<string> ended) = Build(type, limit);

        f.Script.Tap(Center).Type(typed).Next().PressKey(Key.Enter);
        f.Run();

        Assert.Equal(expected, field.text);
        Assert.Equal([expected], ended);
        Assert.False(field.IsFocused);
        Assert.Equal(expected, field.textComponent!.text);
    }

    [Fact]
    public void Backspace_RemovesTheLastCharacterAndTapElsewhereEndsTheEdit()
    {
        (UIFixture f, InputField field, List<string> ended) = Build();

        // The field covers x 170 to 370 and y 450 to 510, so (20, 20) is outside and ends the edit
        // just as Enter does.
        f.Script.Tap(Center).Type("12").Next().PressKey(Key.Backspace).Tap(new Vector2(20f, 20f));
        f.Run();

        Assert.Equal("1", field.text);
        Assert.Equal(["1"], ended);
    }

    [Fact]
    public void Unfocused_IgnoresTypingAndShowsThePlaceholderWhileEmpty()
    {
        (UIFixture f, InputField field, List<string> ended) = Build();

        f.Script.Type("99").Next();
        f.Run();

        Assert.Equal("", field.text);
        // No edit began, so none may be reported as ended.
        Assert.Empty(ended);
        Assert.True(field.placeholder!.Enabled);
    }
}
