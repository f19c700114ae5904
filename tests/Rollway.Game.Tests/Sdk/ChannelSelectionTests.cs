/*
 * Checks how PelgSdk picks its implementation from the configured channel, and how that channel is
 * read from the JSON resource. The harness sets the channel, and reading h.Sdk builds the facade,
 * which looks up SdkBindings, makes the bound class or falls back to DemoSdk, and creates the
 * local archive where the channel has no cloud saving. Log lines are part of the checked
 * behaviour, so changing a message text breaks tests here. The last test covers the first use of
 * the singleton from several threads.
 */
using Pelg;
using Rollway.Engine.Logging;

namespace Rollway.Game.Tests.Sdk;

[Collection(PelgCollection.Name)]
public sealed class ChannelSelectionTests
{
    // Channel, bound class, cloud saving, abbreviation, implementation this build makes.
    public static TheoryData<AppChannel, string, bool, string, Type> Bindings => new()
    {
        { AppChannel.WeChat, "Pelg.WXSdk", true, "w", typeof(DemoSdk) },
        { AppChannel.WeChat_ASC, "Pelg.WXASCSdk", false, "w2", typeof(DemoSdk) },
        { AppChannel.WeChat_PelgSDK, "Pelg.WXPelgSDK", true, "w3", typeof(DemoSdk) },
        { AppChannel.VivoMini, "Pelg.VivoMiniSdk", true, "v", typeof(DemoSdk) },
        { AppChannel.Vivo_ASC, "Pelg.VivoAscSdk", false, "v2", typeof(DemoSdk) },
        { AppChannel.Vivo_PelgSDK, "Pelg.VivoPelgSDK", true, "v3", typeof(DemoSdk) },
        { AppChannel.OppoMini, "Pelg.OppoMiniSdk", true, "o", typeof(DemoSdk) },
        { AppChannel.Oppo_ASC, "Pelg.OppoAscSdk", false, "o2", typeof(DemoSdk) },
        { AppChannel.Oppo_PelgSDK, "Pelg.OppoPelgSDK", true, "o3", typeof(DemoSdk) },
        { AppChannel.Google, "Pelg.PgAGoogleSdk", false, "g", typeof(DemoSdk) },
        { AppChannel.PgMYGoogle, "Pelg.PgMYGoogleSdk", false, "g2", typeof(DemoSdk) },
        { AppChannel.Vel, "Pelg.VelSdk", false, "a", typeof(VelSdk) },
        { AppChannel.Android_Light, "Pelg.LightSdk", false, "a2", typeof(DemoSdk) },
        { AppChannel.ByteDanceMiniGame, "Pelg.ByteDanceSdk", true, "d", typeof(DemoSdk) },
        { AppChannel.ByteDanceMiniGameIOS, "Pelg.ByteDanceSdk", true, "di", typeof(DemoSdk) },
        { AppChannel.Douyin_PelgSDK_Android, "Pelg.DouyinPelgSDK", true, "d2", typeof(DemoSdk) },
        { AppChannel.Douyin_PelgSDK_IOS, "Pelg.DouyinPelgSDK", true, "di2", typeof(DemoSdk) },
        { AppChannel.IOSInland, "Pelg.IOSSdkInstance", false, "ii", typeof(DemoSdk) },
        { AppChannel.IOSOverseas, "Pelg.IOSSdkInstance", false, "io", typeof(DemoSdk) },
        { AppChannel.IOS_PelgKA_China, "Pelg.IOSPelgKASdk", false, "ixc", typeof(DemoSdk) },
        { AppChannel.IOS_PelgKA_Sea, "Pelg.IOSPelgKASdk", false, "ixs", typeof(DemoSdk) },
        { AppChannel.Kuaishou_PelgSDK_Android, "Pelg.KuaishouPelgSDK", true, "k", typeof(DemoSdk) },
        { AppChannel.Kuaishou_PelgSDK, "Pelg.KuaishouWebPelgSDK", true, "k2", typeof(DemoSdk) },
        { AppChannel.Huawei_PelgSDK, "Pelg.HuaweiPelgSDK", true, "h", typeof(DemoSdk) },
        { AppChannel.Bilibili_PelgSDK, "Pelg.BilibiliPelgSDK", true, "b", typeof(DemoSdk) },
        { AppChannel.Test, "Pelg.PelgTestSdk", false, "t", typeof(PelgTestSdk) },
    };

    /// <summary>
    /// Each row is checked twice: first against the binding table itself, then against the facade
    /// built for that channel, so a table entry that is right but not acted on still fails.
    /// </summary>
    [Theory]
    [MemberData(nameof(Bindings))]
    public void Instance_EachBoundChannel_MakesItsImplementationAndArchive(AppChannel channel, string className, bool cloud, string abbreviation, Type implementation)
    {
        using var h = new PelgHarness(channel);

        PelgSdk.SDKBindingItem row = PelgSdk.SdkBindings[channel];
        Assert.Equal((className, cloud, abbreviation), (row.ClassFullName, row.IsSupportCloudArchive, row.Abbreviation));

        PelgSdk sdk = h.Sdk;
        Assert.Equal(channel, sdk.Channel);
        Assert.IsType(implementation, sdk.Sdk);
        // A local archive must exist exactly when the row says the channel has no cloud saving:
        // WeChat (true) gives null, WeChat_ASC (false) gives an instance.
        Assert.Equal(!cloud, sdk.LocalCloudArchive is not null);
        // The underscore before the abbreviation keeps similar ones apart: a code ending in
        // "_w2_release" does not pass for "w".
        Assert.EndsWith("_" + abbreviation + "_release", sdk.GetVersionCode(), StringComparison.Ordinal);
        Assert.Contains($"[PelgSdk] Channel:{channel}", h.Texts);
        Assert.Contains("[PELG_TORV_TOOL] 构建sdk实例 " + className, h.Texts);
        if (implementation == typeof(DemoSdk))
        {
            // The class is not part of this build: the facade says so and still starts.
            Assert.Contains(h.Lines, l => l.Level == LogLevel.Error && l.Text.Contains(className, StringComparison.Ordinal) && l.Text.Contains("采用默认实现：DemoSdk", StringComparison.Ordinal));
        }
        else
        {
            // Only Vel and Test get here. Their classes exist, so start-up must log no error at
            // all.
            Assert.DoesNotContain(h.Lines, l => l.Level == LogLevel.Error);
        }
    }

    [Fact]
    public void SdkBindings_HasExactlyTheTableRows()
    {
        // The theory above looks up only the channels it lists. Comparing the counts makes a row
        // added to SdkBindings fail here until it is added to Bindings too.
        Assert.Equal(Bindings.Count, PelgSdk.SdkBindings.Count);
    }

    [Fact]
    public void Instance_ChannelWithoutRow_FallsBackToDemoSdk()
    {
        // No row is bound to the value 0. The facade must still start, but without a listener,
        // with "unknown" as the abbreviation and with the local archive.
        using var h = new PelgHarness((AppChannel)0);

        PelgSdk sdk = h.Sdk;

        Assert.IsType<DemoSdk>(sdk.Sdk);
        Assert.Null(sdk.SdkListener);
        Assert.Contains(h.Lines, l => l.Level == LogLevel.Error && l.Text == "未绑定SDK Class Channel:0 采用默认实现：DemoSdk");
        Assert.Equal("1.0.0.230830_unknown_release", sdk.GetVersionCode());
        Assert.NotNull(sdk.LocalCloudArchive);
    }

    [Fact]
    public void Instance_DefaultResource_IsVelWithTheDefaultVersionCode()
    {
        using var h = new PelgHarness();
        // This has to come before h.Sdk is first read, because building the facade reads the
        // configuration. The channel then comes from the shipped resource and not from a harness
        // argument.
        AppConfig.Source = ContentFolder.ReadResource;

        PelgSdk sdk = h.Sdk;

        Assert.Equal(AppChannel.Vel, sdk.Channel);
        Assert.IsType<VelSdk>(sdk.Sdk);
        Assert.IsType<PelgSdkPayResult>(sdk.SdkListener!.PayResult);
        Assert.IsType<PelgSdkGiftResult>(sdk.SdkListener.GiftResult);
        Assert.Equal("1.0.0.230830_a_release", sdk.GetVersionCode());
        // The harness and the static property must lead to the same object, so code that uses
        // PelgSdk.Instance sees the facade checked above.
        Assert.Same(sdk, PelgSdk.Instance);
        Assert.True(PelgSdk.HasInstance);
        Assert.Equal("PelgSdk", sdk.Owner.Name);
    }

    [Fact]
    public void ShippedResource_MatchesANewlyMadeAsset()
    {
        string? text = ContentFolder.ReadResource();
        Assert.NotNull(text);

        AppConfigAsset shipped = AppConfig.Parse(text!, AppConfig.ResourceFile);
        var fresh = new AppConfigAsset();

        // Walking the public fields by reflection means a field added to AppConfigAsset is
        // compared without touching this test. Two types are treated apart: the advert settings
        // are compared value by value, and the server endpoints are left out, so shipped addresses
        // may differ from the defaults.
        foreach (System.Reflection.FieldInfo f in typeof(AppConfigAsset).GetFields())
        {
            if (f.FieldType == typeof(DesktopAdSettings))
            {
                // The desktop advert network ships with the defaults: loads succeed after half a second.
                Assert.Equal((fresh.DESKTOP_ADS.FAIL_LOADS, fresh.DESKTOP_ADS.LOAD_SECONDS), (shipped.DESKTOP_ADS.FAIL_LOADS, shipped.DESKTOP_ADS.LOAD_SECONDS));
            }
            else if (f.FieldType != typeof(ServerEndpoints))
            {
                Assert.Equal(f.GetValue(fresh), f.GetValue(shipped));
            }
        }
    }

    /// <summary>
    /// The rows are an unknown field name, an unknown channel name, a number where text belongs,
    /// and JSON cut off before its closing brace. For the first one the error names the misspelt
    /// key CHANEL as it was written.
    /// </summary>
    [Theory]
    [InlineData("{\"CHANEL\": 6}", "CHANEL")]
    [InlineData("{\"CHANNEL\": \"Nowhere\"}", "CHANNEL")]
    [InlineData("{\"VERSION\": 5}", "VERSION")]
    [InlineData("{\"CHANNEL\": 6", "CHANNEL")]
    public void Parse_BadResource_NamesFileAndFieldAndUsesDefaults(string json, string field)
    {
        // The facade is not built here; the harness is needed because the parse error is read from
        // its captured log lines.
        using var h = new PelgHarness();

        AppConfigAsset asset = AppConfig.Parse(json, "Resources/x.json");

        // Parse reports bad input through the log and still returns a usable asset, so a caller
        // gets Vel instead of an exception or null.
        Assert.Equal(AppChannel.Vel, asset.CHANNEL);
        Assert.Contains(h.Lines, l => l.Level == LogLevel.Error && l.Text.StartsWith("Resources/x.json: field ", StringComparison.Ordinal) && l.Text.Contains(field, StringComparison.Ordinal));
    }

    [Fact]
    public void Instance_ConcurrentFirstUse_MakesOneFacade()
    {
        using var h = new PelgHarness(AppChannel.Test);
        var seen = new System.Collections.Concurrent.ConcurrentBag<PelgSdk>();

        // No facade exists before this loop, so up to eight threads compete to create it.
        // ConcurrentBag is used because List does not allow adds from several threads.
        Parallel.For(0, 8, _ => seen.Add(PelgSdk.Instance));

        Assert.Single(seen.Distinct());
        // Equal references alone would miss a second facade that was built and then dropped; its
        // root object left in the scene would show up here.
        Assert.Single(h.Scene.Roots, r => r.Name == "PelgSdk");
    }
}
