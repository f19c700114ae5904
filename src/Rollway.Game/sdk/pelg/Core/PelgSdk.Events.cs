/*
 * Turns the game's event calls into a KVItems collection plus a level and hands it to the channel
 * implementation. Single-field calls and flat key-value lists end in the KVItems form of Track,
 * while special events and user properties have their own methods on the implementation. User
 * properties must also pass a switch. Without an implementation nothing is sent.
 */
using System.Globalization;

namespace Pelg;

public sealed partial class PelgSdk
{
    public void DotEvent(string eventName, string field, string? value, EventLevel level) => Track(eventName, field, value, level);

    /// <summary>
    /// The int is boxed, not turned into text, so the implementation receives a number.
    /// </summary>
    public void DotEvent(string eventName, string field, int value, EventLevel level) => Track(eventName, field, value, level);

    public void DotEvent(string eventName, string field, float value, EventLevel level) => Track(eventName, field, value, level);

    /// <summary>A one-entry event {field: value}; a missing value is reported as the integer 1.</summary>
    public void Track(string eventName, string field, object? value, EventLevel level) =>
        Track(eventName, new KVItems().Add(field, value ?? 1), level);

    public void Track(string eventName, KVItems items, EventLevel level) => _sdk?.Track(eventName, items, level);

    public void TrackSpecial(SpecialEventName eventName, KVItems items, EventLevel level) => _sdk?.TrackSpecial(eventName, items, level);

    public void DoEventMultiple(string eventName, object?[] keyValues) => DoEventMultipleWithLevel(eventName, EventLevel.Level_0, keyValues);

    public void DoEventMultiple(string eventName, KVItems items, EventLevel level) => Track(eventName, items, level);

    /// <summary>
    /// A flat key, value, key, value ... list: pairs are taken while both members exist, a
    /// trailing single key is dropped and a pair with an empty key is skipped.
    /// </summary>
    public void DoEventMultipleWithLevel(string eventName, EventLevel level, object?[] keyValues) =>
        Track(eventName, PairsToItems(keyValues), level);

    public void SetUserProperty(string data)
    {
        if (UserPropertyAllowed())
        {
            _sdk?.SetUserProperty(data);
        }
    }

    public void SetUserProperty(KVItems items)
    {
        if (UserPropertyAllowed())
        {
            _sdk?.SetUserProperty(items);
        }
    }

    public void TrackUserProperty(KVItems items)
    {
        if (UserPropertyAllowed())
        {
            _sdk?.TrackUserProperty(items);
        }
    }

    public static KVItems PairsToItems(object?[]? keyValues)
    {
        var items = new KVItems();
        if (keyValues is null)
        {
            return items;
        }

        for (int i = 0; i + 1 < keyValues.Length; i += 2)
        {
            // Invariant culture gives a numeric key the same text on every machine, such as "1.5".
            // A null key becomes empty text, so its pair is skipped below.
            string key = Convert.ToString(keyValues[i], CultureInfo.InvariantCulture) ?? "";
            if (key.Length == 0)
            {
                continue;
            }

            // A repeated key keeps its first place but takes the later value, and null counts as
            // 1: the list "a", 5, "", 2, "a", null, "b" gives only a = 1.
            items.Add(key, keyValues[i + 1] ?? 1);
        }

        return items;
    }

    /// <summary>
    /// Logs on each refused call, since the setters return nothing that would show the data was
    /// dropped.
    /// </summary>
    private static bool UserPropertyAllowed()
    {
        if (!UserPropertyIsEnable)
        {
            Log("[PelgSdk] 用户属性开关已关闭，略过上报");
        }

        return UserPropertyIsEnable;
    }
}
