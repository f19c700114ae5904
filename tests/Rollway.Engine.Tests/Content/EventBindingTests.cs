/*
 * Builds event calls in code, without any document, and checks how EventList and EventList<float>
 * find and run their targets by component and operation name. Most tests take a fresh object and
 * DocTarget from the Target helper, add one EventCall, invoke the list and read hits or last to
 * see which member ran and with what value.
 */
using Rollway.Engine.Events;
using Rollway.Engine.Scenes;

namespace Rollway.Engine.Tests.Content;

public sealed class EventBindingTests
{
    private static (SceneObject Obj, DocTarget Target) Target()
    {
        var obj = new SceneObject("T");
        var target = (DocTarget)obj.AttachComponent(new DocTarget());
        return (obj, target);
    }

    [Fact]
    public void Invoke_HandlerThrows_TheHandlersOwnExceptionComesOut()
    {
        var obj = new SceneObject("T");
        obj.AttachComponent(new DocThrower());
        var list = new EventList();
        list.calls.Add(new EventCall { target = obj, component = nameof(DocThrower), operation = nameof(DocThrower.Boom) });

        // Assert.Throws wants the exact type, so an exception wrapped by reflection would fail
        // here.
        Assert.Throws<InvalidOperationException>(list.Invoke);
    }

    [Theory]
    [InlineData(true, 0.25f)]
    [InlineData(false, 0.75f)]
    public void InvokeWithValue_PassValueDecidesTheArgument(bool passValue, float expected)
    {
        (SceneObject obj, DocTarget target) = Target();
        // With passValue true, Take gets the 0.25 given to Invoke; with false it gets the call's
        // own 0.75, converted from double to float.
        var list = new EventList<float> { passValue = passValue };
        list.calls.Add(new EventCall { target = obj, component = nameof(DocTarget), operation = nameof(DocTarget.Take), argument = 0.75 });

        list.Invoke(0.25f);

        Assert.Equal(expected, target.last);
    }

    /// <summary>
    /// The first row finds the component but not the operation; the second fails already at the
    /// component name.
    /// </summary>
    [Theory]
    [InlineData(nameof(DocTarget), "Missing")]
    [InlineData("NotThere", nameof(DocTarget.Hit))]
    public void Invoke_CallThatCannotBind_IsSkippedAndListenersStillRun(string component, string operation)
    {
        (SceneObject obj, _) = Target();
        var list = new EventList();
        list.calls.Add(new EventCall { target = obj, component = component, operation = operation });
        bool heard = false;
        list.AddListener(() => heard = true);

        list.Invoke();
        // A second round shows that a call which failed to bind does not make later invocations
        // throw either.
        list.Invoke();

        Assert.True(heard);
    }

    [Fact]
    public void Invoke_FieldOperation_SetsTheFieldWithTheConvertedArgument()
    {
        (SceneObject obj, DocTarget target) = Target();
        var list = new EventList();
        // Here the operation names a field, and the long 7 has to become an int before it can be
        // stored.
        list.calls.Add(new EventCall { target = obj, component = nameof(DocTarget), operation = nameof(DocTarget.hits), argument = 7L });

        list.Invoke();

        Assert.Equal(7, target.hits);
    }

    // Of two overloads, a call with an argument (fixed or passed by the list) takes the one with a
    // parameter, a call without takes the one without.
    [Theory]
    [InlineData(nameof(DocTarget.Turn), false, 100, 0f)]
    [InlineData(nameof(DocTarget.Turn), true, 0, 3f)]
    [InlineData(nameof(DocTarget.Spin), false, 100, 0f)]
    [InlineData(nameof(DocTarget.Spin), true, 0, 3f)]
    public void Invoke_Overloads_AreChosenByWhetherTheCallGivesAnArgument(string operation, bool withArgument, int hits, float last)
    {
        (SceneObject obj, DocTarget target) = Target();
        var list = new EventList();
        // A null argument means the call gives none, so Turn() or Spin() adds 100 to hits and last
        // stays 0. With 3.0 the float overload sets last and hits stays 0.
        list.calls.Add(new EventCall { target = obj, component = nameof(DocTarget), operation = operation, argument = withArgument ? 3.0 : null });

        list.Invoke();

        Assert.Equal(hits, target.hits);
        Assert.Equal(last, target.last);
    }

    [Fact]
    public void InvokeWithValue_Overloads_PassedValueTakesTheOneWithAParameter()
    {
        (SceneObject obj, DocTarget target) = Target();
        var list = new EventList<float> { passValue = true };
        // No fixed argument is set, so the value passed by the list is the only thing that can
        // select Spin(float).
        list.calls.Add(new EventCall { target = obj, component = nameof(DocTarget), operation = nameof(DocTarget.Spin) });

        list.Invoke(0.5f);

        Assert.Equal(0, target.hits);
        Assert.Equal(0.5f, target.last);
    }
}
