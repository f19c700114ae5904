using Rollway.Engine.Logging;
using Rollway.Engine.Scenes;

/// <summary>Traces a panel being shown and hidden ("显示的面板" / "关闭的面板" and its name), for a maintainer following the menus.</summary>
public sealed class TestA : Component
{
    protected override void OnEnabled() => Log.Trace("显示的面板" + Owner.Name);

    protected override void OnDisabled() => Log.Trace("关闭的面板" + Owner.Name);
}
