namespace com.kest.game;

/// <summary>
/// Marks a body that detection zones leave alone when it enters them (a fan riding a tube): no
/// events, and a restart zone never strips its physics. Floating bodies and burst pieces are
/// recognised by their own components.
/// </summary>
public interface IZoneExempt
{
}
