/*
 * Turns gameplay, advert, unlock and purchase calls into named analytics events. Each public
 * operation first hands Defer a lambda that repeats the same call: when the gateway is disabled
 * the call is dropped, and before the back-end is ready the lambda is queued. The flush in Started
 * runs the lambda, which enters the operation again, now passes Defer and builds the parameters
 * for Report. Parameter order is the order seen in the console line and the sink. Only the
 * availability event keeps state between calls, in the videoAvailableAds fields.
 */
using com.kest.game;
using P = System.Collections.Generic.KeyValuePair<string, object>;

namespace Pelg;

public sealed partial class AppMetrica
{
    /// <summary>"level_start", when a new level's play record has been filled.</summary>
    public void LogLevelStart(LevelDatas levelDatas)
    {
        // The lambda repeats the whole operation rather than calling Report, so a queued call is
        // checked against enable again at flush. Report stamps the time, so a queued event carries
        // the time of the flush, not of this call.
        if (Defer(() => LogLevelStart(levelDatas)))
        {
            return;
        }

        // Null texts become "" because Report calls ToString on a non-formattable value and the
        // JSON sink calls GetType on it; a null would throw in either place.
        Report("level_start",
        [
            new P("level_number", levelDatas.level_number),
            new P("level_type", levelDatas.level_type ?? ""),
            new P("level_count", levelDatas.level_count),
            new P("level_loop", levelDatas.level_loop),
            new P("level_random", levelDatas.level_random),
            new P("level_replay", levelDatas.level_replay),
            new P("level_coin_total", levelDatas.level_coin_total),
            new P("level_health_total", levelDatas.level_health_total),
            new P("level_ball", levelDatas.level_ball ?? ""),
        ]);
    }

    /// <summary>"level_finish", on completion, skip or restart after a loss.</summary>
    public void LogLevelEnd(LevelDatas levelDatas)
    {
        if (Defer(() => LogLevelEnd(levelDatas)))
        {
            return;
        }

        // The keys differ from the start event: level_replay is sent as "replay", level_continue
        // as "continue", level_time as "time" and level_result as "result". Code that reads both
        // events must look for both spellings.
        Report("level_finish",
        [
            new P("level_number", levelDatas.level_number),
            new P("level_type", levelDatas.level_type ?? ""),
            new P("level_loop", levelDatas.level_loop),
            new P("level_count", levelDatas.level_count),
            new P("level_random", levelDatas.level_random),
            new P("replay", levelDatas.level_replay),
            new P("continue", levelDatas.level_continue),
            new P("level_health_down", levelDatas.level_health_down),
            new P("level_health_up", levelDatas.level_health_up),
            new P("level_coin_up", levelDatas.level_coin_up),
            new P("level_health_total", levelDatas.level_health_total),
            new P("time", levelDatas.level_time),
            new P("result", levelDatas.level_result ?? ""),
        ]);
    }

    /// <summary>
    /// Reports "video_ads_watch". level_number, level_count and level_loop are neighbouring ints,
    /// so swapped arguments still compile; the event itself lists loop before count.
    /// </summary>
    public void LogVideoWatchAds(string ad_type, string placement, string result, bool connection, int level_number, int level_count, int level_loop, bool level_random, string level_type)
    {
        if (Defer(() => LogVideoWatchAds(ad_type, placement, result, connection, level_number, level_count, level_loop, level_random, level_type)))
        {
            return;
        }

        Report("video_ads_watch",
        [
            new P("ad_type", ad_type ?? ""),
            new P("placement", placement ?? ""),
            new P("result", result ?? ""),
            new P("connection", connection),
            new P("level_number", level_number),
            new P("level_loop", level_loop),
            new P("level_count", level_count),
            new P("level_random", level_random),
            new P("level_type", level_type ?? ""),
        ]);
    }

    /// <summary>
    /// Reports "video_ads_started" with the four shared advert parameters and no level data.
    /// </summary>
    public void LogVideoStartedAds(string ad_type, string placement, string result, bool connection)
    {
        if (Defer(() => LogVideoStartedAds(ad_type, placement, result, connection)))
        {
            return;
        }

        Report("video_ads_started", AdParameters(ad_type, placement, result, connection));
    }

    /// <summary>"video_ads_available", at most once per level for the same button and outcome.</summary>
    public void LogVideoAvailableAds(string ad_type, string placement, string result, bool connection)
    {
        if (Defer(() => LogVideoAvailableAds(ad_type, placement, result, connection)))
        {
            return;
        }

        List<P> parameters = AdParameters(ad_type, placement, result, connection);
        // Read after Defer, so a queued call is compared using the level current at flush time.
        int level = CurrentLevelId();
        // Skips the event only when it equals the last one reported on the same level. The count
        // of 4 matches the keys AdParameters makes, so the one-way check in SameAs amounts to full
        // equality; the dictionary that is empty at start fails it. Example: a set reported at
        // level 7 is skipped when repeated at 7 and reported again at 8.
        if (videoAvailableAdsDict.Count == 4 && videoAvailableAdsLevelId == level && SameAs(videoAvailableAdsDict, parameters))
        {
            return;
        }

        // A separate dictionary is kept because the list itself goes into the reported event. Only
        // this last set is remembered, so a different one replaces it.
        videoAvailableAdsDict = new Dictionary<string, object>(parameters);
        videoAvailableAdsLevelId = level;
        Report("video_ads_available", parameters);
    }

    /// <summary>
    /// Reports "skin_unlock"; unlock_type is passed on as the caller words it.
    /// </summary>
    public void LogUnlockAchivement(string skinName, string skinType, string unlock_type)
    {
        if (Defer(() => LogUnlockAchivement(skinName, skinType, unlock_type)))
        {
            return;
        }

        Report("skin_unlock", [new P("skin_name", skinName ?? ""), new P("skin_type", skinType ?? ""), new P("unlock_type", unlock_type ?? "")]);
    }

    /// <summary>
    /// Reports "skin_try", the counterpart of the unlock event, with try_type in place of
    /// unlock_type.
    /// </summary>
    public void TryAchivement(string skinName, string skinType, string try_type)
    {
        if (Defer(() => TryAchivement(skinName, skinType, try_type)))
        {
            return;
        }

        Report("skin_try", [new P("skin_name", skinName ?? ""), new P("skin_type", skinType ?? ""), new P("try_type", try_type ?? "")]);
    }

    /// <summary>
    /// Reports "level_extra_unlock". The level number is text here, while the level start and
    /// finish events take it straight from LevelDatas.
    /// </summary>
    public void LogUnlockLevelExtra(string level_number, string leveltype)
    {
        if (Defer(() => LogUnlockLevelExtra(level_number, leveltype)))
        {
            return;
        }

        Report("level_extra_unlock", [new P("level_number", level_number ?? ""), new P("level_type", leveltype ?? "")]);
    }

    /// <summary>
    /// Reports "rate_Us", with a capital U in the event name; the rating stays a number and the
    /// level number is text.
    /// </summary>
    public void LogRateUs(int rate, string level_number)
    {
        if (Defer(() => LogRateUs(rate, level_number)))
        {
            return;
        }

        Report("rate_Us", [new P("rate_result", rate), new P("level_number", level_number ?? "")]);
    }

    public void LogInAppUpdateAndroid(string version)
    {
        if (Defer(() => LogInAppUpdateAndroid(version)))
        {
            return;
        }

        Report("app_update_android", [new P("version", version ?? "")]);
    }

    /// <summary>"payment_succeed" with the caller's own parameters, unchanged.</summary>
    public void LogNoAdsPurchased(Dictionary<string, object> parameters)
    {
        if (Defer(() => LogNoAdsPurchased(parameters)))
        {
            return;
        }

        // Copies the pairs into a new list, so later changes to the caller's dictionary do not
        // reach the reported event. A queued call holds the dictionary itself, so changes made
        // before the flush do show. It must not be null.
        Report("payment_succeed", [.. parameters]);
    }

    /// <summary>
    /// Reports the same "payment_succeed" event as the dictionary overload, but with a fixed set of
    /// four keys.
    /// </summary>
    public void LogNoAdsPurchased(string inapp_id, string currency, float price, string inapp_type)
    {
        if (Defer(() => LogNoAdsPurchased(inapp_id, currency, price, inapp_type)))
        {
            return;
        }

        Report("payment_succeed", [new P("inapp_id", inapp_id ?? ""), new P("currency", currency ?? ""), new P("price", price), new P("inapp_type", inapp_type ?? "")]);
    }

    /// <summary>
    /// Reports "game_quality". AppVersionManager calls it after a version change, with the quality
    /// index already turned into text.
    /// </summary>
    public void LogGameQuality(string appVersion, string quality)
    {
        if (Defer(() => LogGameQuality(appVersion, quality)))
        {
            return;
        }

        Report("game_quality", [new P("appVersion", appVersion ?? ""), new P("quality", quality ?? "")]);
    }

    /// <summary>
    /// Builds the list shared by the started and available events. Adding a key here also means
    /// changing the count of 4 tested in LogVideoAvailableAds, or repeats would no longer be
    /// skipped.
    /// </summary>
    private static List<P> AdParameters(string ad_type, string placement, string result, bool connection) =>
        [new P("ad_type", ad_type ?? ""), new P("placement", placement ?? ""), new P("result", result ?? ""), new P("connection", connection)];

    private static bool SameAs(Dictionary<string, object> last, List<P> next)
    {
        foreach (P p in next)
        {
            // Equals compares the boxed values by content; == on two objects would compare
            // references, and two boxed true values would then differ.
            if (!last.TryGetValue(p.Key, out object? v) || !Equals(v, p.Value))
            {
                return false;
            }
        }

        return true;
    }
}
