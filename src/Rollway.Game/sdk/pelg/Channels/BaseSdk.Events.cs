/*
 * Gives a channel its analytics defaults: each call here only writes a debug line and sends no
 * event. Calls with several values build that line through Format, which uses the invariant
 * culture, and hand it to Debug. A channel that really reports events overrides the overloads it
 * needs. The overloads don't forward to one another, so overriding one leaves its siblings
 * log-only.
 */
namespace Pelg;

public abstract partial class BaseSdk
{
    public virtual void DotEvent(string eventName, string field, string value, EventLevel level) =>
        Debug(Format("[BaseSdk] DotEvent 空实现！eventName:{0} field:{1} value:{2} level:{3}", eventName, field, value, level));

    public virtual void DotEvent(string eventName, string field, int value, EventLevel level) =>
        Debug(Format("[BaseSdk] DotEvent 空实现！eventName:{0} field:{1} value:{2} level:{3}", eventName, field, value, level));

    /// <summary>
    /// Invariant formatting keeps the logged number the same on any device language: 1.5 is written
    /// as "1.5", not "1,5".
    /// </summary>
    public virtual void DotEvent(string eventName, string field, float value, EventLevel level) =>
        Debug(Format("[BaseSdk] DotEvent 空实现！eventName:{0} field:{1} value:{2} level:{3}", eventName, field, value, level));

    /// <summary>
    /// Only the name and level reach the log; keyValues is left out, so its contents can't be
    /// checked from this line.
    /// </summary>
    public virtual void DoEventMultipleWithLevel(string eventName, EventLevel level, object?[] keyValues) =>
        Debug(Format("[BaseSdk] DoEventMultipleWithLevel 空实现！eventName:{0} level:{1}", eventName, level));

    public virtual void DoEventMultiple(string eventName, object?[] keyValues) =>
        Debug("[BaseSdk] DoEventMultiple 空实现！eventName:" + eventName);

    public virtual void DoEventMultiple(string eventName, KVItems items, EventLevel level) =>
        Debug(Format("[BaseSdk] DoEventMultiple 空实现！eventName:{0} items:{1} level:{2}", eventName, items, level));

    public virtual void SetUserProperty(string data) => Debug("[BaseSdk] SetUserProperty 空实现！data:" + data);

    public virtual void SetUserProperty(KVItems items) => Debug("[BaseSdk] SetUserProperty 空实现！items:" + items);

    public virtual void TrackUserProperty(KVItems items) => Debug("[BaseSdk] TrackUserProperty 空实现！items:" + items);

    public virtual void Track(string eventName, KVItems items, EventLevel level) =>
        Debug(Format("[BaseSdk] Track 空实现！eventName:{0} items:{1} level:{2}", eventName, items, level));

    public virtual void TrackSpecial(SpecialEventName eventName, KVItems items, EventLevel level) =>
        Debug(Format("[BaseSdk] TrackSpecial 空实现！eventName:{0} items:{1} level:{2}", eventName, items, level));

    public virtual void UmaTrackEvent(string eventId) => Debug("[BaseSdk] UmaTrackEvent 空实现！eventId:" + eventId);

    /// <summary>
    /// The pairs are not read or logged, so a null dictionary gives the same line as a filled one.
    /// </summary>
    public virtual void UmaTrackEvent(string eventId, Dictionary<string, string>? keyValues) => Debug("[BaseSdk] UmaTrackEvent 空实现！eventId:" + eventId);
}
