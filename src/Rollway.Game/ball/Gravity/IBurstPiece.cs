namespace com.kest.game;

/// <summary>Marks a piece of a burst ball; loose bodies are not woken by it.</summary>
public interface IBurstPiece
{
}
