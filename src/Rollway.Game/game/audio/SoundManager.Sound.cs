using Rollway.Engine.Audio;

namespace com.kest.game;

public sealed partial class SoundManager
{
    /// <summary>One named sound: its clip and how many copies of it play now.</summary>
    public sealed class Sound
    {
        /// <summary>The clip ("Sounds/coin.wav" in scene documents); a sound without one is silent.</summary>
        public AudioClip? clip;

        /// <summary>Copies now playing; the play task counts them up and down.</summary>
        [NonSerialized]
        public int simultaneousPlayCount;
    }
}
