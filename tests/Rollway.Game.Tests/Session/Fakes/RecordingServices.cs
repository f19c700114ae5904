/*
 * Overrides partner calls of the session so that tests can read back what it asked for. Level
 * records and sound names go into lists in call order, other calls raise a counter or set a flag,
 * and no override calls its base. Tests steer the session the other way through MusicOff and
 * Coins.
 */
using com.kest.game;
using Rollway.Engine.Scenes;

namespace Rollway.Game.Tests.Session.Fakes;

/// <summary>Partners that keep coins in memory and record analytics, sounds and pauses.</summary>
internal sealed class RecordingServices : StandaloneSessionServices
{
    private int _coins;

    public List<LevelDatas> Starts { get; } = [];

    public List<LevelDatas> Ends { get; } = [];

    public List<string> Sounds { get; } = [];

    public int Sendings { get; private set; }

    public int MediationStarts { get; private set; }

    public bool SoundPaused { get; private set; }

    public int Vibrations { get; private set; }

    public bool MusicOff { get; set; }

    public override bool IsMusicOff => MusicOff;

    public override int Coins
    {
        get => _coins;
        set => _coins = value;
    }

    public override void LogLevelStart(LevelDatas record) => Starts.Add(Snapshot(record));

    public override void LogLevelEnd(LevelDatas record) => Ends.Add(Snapshot(record));

    public override void MediationLevelStart() => MediationStarts++;

    public override void SdkSending() => Sendings++;

    public override void SetSoundPause(bool paused) => SoundPaused = paused;

    /// <summary>
    /// Only the name is kept; the volume is dropped.
    /// </summary>
    public override void PlaySound(string name, float volumeScale) => Sounds.Add(name);

    public override void Vibrate() => Vibrations++;

    public override float DistanceFactor(SceneObject target) => 1f;

    /// <summary>
    /// The copy is taken during the call, so fields the session later sets on the same record do
    /// not change the stored entry.
    /// </summary>
    private static LevelDatas Snapshot(LevelDatas r) => r.Copy();
}
