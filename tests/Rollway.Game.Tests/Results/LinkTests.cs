/*
 * Exercises link opening without starting a process: the constructor replaces the static
 * LinkOpener.Start delegate with one that records each ProcessStartInfo and reports success. Some
 * tests call LinkOpener.Open directly with an address, the others go through Utilities, which
 * takes its links from an AppInfo component placed in a scene. The delegate and Utilities.Platform
 * are static, so Dispose puts both back after each test, and the class sits in the collection for
 * tests that touch game statics.
 */
using System.Diagnostics;
using com.kest.game;
using Rollway.Engine.Scenes;
using Rollway.Game.Tests.Session.Fakes;

namespace Rollway.Game.Tests.Results;

/// <summary>Links open in the system browser with the address as the program's one argument, and only configured addresses.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class LinkTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so this keeps the delegate that was in
    /// place before the recorder took over.
    /// </summary>
    private readonly Func<ProcessStartInfo, bool> _start = LinkOpener.Start;
    private readonly List<ProcessStartInfo> _started = [];

    public LinkTests() => LinkOpener.Start = info =>
    {
        _started.Add(info);
        return true;
    };

    public void Dispose()
    {
        LinkOpener.Start = _start;
        Utilities.Platform = AppPlatform.Desktop;
    }

    [Theory]
    [InlineData("https://example.com/rollway", true)]
    [InlineData("http://example.com/", true)]
    [InlineData("https://example.com/a?b=c&d=$(e);f|g", true)]
    [InlineData("", false)]
    [InlineData(null, false)]
    [InlineData("example.com", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("https://example.com/a b", false)]
    [InlineData("https://example.com/\nrm", false)]
    [InlineData("https://play.google.com/store/apps/details?id=[YOUR_BUNDLE_ID]", false)]
    [InlineData("https://example.com/`id`", false)]
    [InlineData("--help", false)]
    public void Open_StartsTheBrowserOnlyForUsableAddresses(string? address, bool opened)
    {
        LinkResult result = LinkOpener.Open(address);

        Assert.Equal(opened ? LinkResult.Opened : LinkResult.NotConfigured, result);
        if (opened)
        {
            // xUnit builds a new instance for each row, so the list holds only what this call
            // started.
            ProcessStartInfo info = Assert.Single(_started);
            Assert.Equal("xdg-open", info.FileName);
            Assert.False(info.UseShellExecute);
            // The address must be one list element with Arguments left empty. Characters such as
            // the ampersand, dollar sign and pipe in the third row then reach the program as plain
            // text, with no shell to interpret them.
            Assert.Equal([address!], info.ArgumentList);
            Assert.Equal("", info.Arguments);
        }
        else
        {
            Assert.Empty(_started);
        }
    }

    [Fact]
    public void Open_WhenTheBrowserCannotStart_SaysSo()
    {
        // Process.Start throws this exception when the program is missing; Open has to turn it
        // into a result instead of letting it escape to the caller.
        LinkOpener.Start = static _ => throw new System.ComponentModel.Win32Exception(2, "No such file");

        Assert.Equal(LinkResult.Failed, LinkOpener.Open("https://example.com/"));
    }

    // Each row: platform, what is configured, the address handed to the browser ("" = nothing opened).
    [Theory]
    [InlineData(AppPlatform.Desktop, "", "")]
    [InlineData(AppPlatform.Desktop, "desktop", "https://example.com/rollway/rate")]
    [InlineData(AppPlatform.Android, "", "")]
    [InlineData(AppPlatform.Android, "bundle", "https://play.google.com/store/apps/details?id=com.example.rollway")]
    [InlineData(AppPlatform.IPhone, "bundle", "")]
    public void RateApp_OpensThePlatformsConfiguredStorePage(AppPlatform platform, string configured, string opened)
    {
        using var f = new SessionFixture();
        var info = new AppInfo();
        if (configured == "desktop")
        {
            info.DESKTOP_STORE_LINK = "https://example.com/rollway/rate";
        }
        else if (configured == "bundle")
        {
            info.BUNDLE_ID = "com.example.rollway";
        }

        var obj = new SceneObject("AppInfo");
        obj.AttachComponent(info);
        f.Scene.Add(obj);
        f.Frames(2);
        Utilities.Platform = platform;

        LinkResult result = Utilities.RateApp();

        Assert.Equal(opened == "" ? LinkResult.NotConfigured : LinkResult.Opened, result);
        // Single also fails when a start carries more than one argument. The same bundle id gives
        // a store page on Android and nothing on IPhone.
        Assert.Equal(opened == "" ? [] : new[] { opened }, _started.Select(s => s.ArgumentList.Single()));
    }

    [Fact]
    public void Links_AreCompletedOnce()
    {
        using var f = new SessionFixture();
        var info = new AppInfo { FACEBOOK_ID = "rollway" };
        var obj = new SceneObject("AppInfo");
        obj.AttachComponent(info);
        f.Scene.Add(obj);
        f.Frames(2);

        // The links are completed explicitly after two frames have run; if completing were not
        // repeatable, the page prefix could end up in the address twice.
        info.CompleteLinks();
        Assert.Equal(LinkResult.Opened, Utilities.OpenFacebookPage());

        Assert.Equal("https://www.facebook.com/rollway", _started.Single().ArgumentList.Single());
    }
}
