namespace com.kest.game;

/// <summary>Marks an object as restart ground: standing on it long enough restarts the level.</summary>
public interface IRestartGround
{
}
