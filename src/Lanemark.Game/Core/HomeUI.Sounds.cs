using Lanemark.Game.Ui;

namespace Lanemark.Game.Core;

// The short sounds of buttons, results, injuries and activity starts. Each plays only while sound
// effects are on ("1"); the clips are files of data/audio named as below. The background music is
// one looping source of its own, started or stopped by the player load's music setting.
public sealed partial class HomeUI
{
    /// <summary>The clip of the background music.</summary>
    internal const string MusicClip = "music";

    /// <summary>The music sits under the sound effects.</summary>
    private const float MusicVolume = 0.5f;

    public AudioSource BgMusic = null!;
    public AudioSource ClickSound = null!;
    public AudioSource ClickSoundE1 = null!, ClickSoundE2 = null!, ClickSoundE3 = null!, ClickSoundE4 = null!, ClickSoundE5 = null!;
    public AudioSource Ap1Sound = null!, Ap2Sound = null!, Ap3Sound = null!;
    public AudioSource Le1Sound = null!, Le2Sound = null!, Le3Sound = null!, Le4Sound = null!;
    public AudioSource TrainSwimSound = null!;
    public AudioSource TrialSwimSound = null!;
    public AudioSource TrialCyclingSound = null!;
    public AudioSource TrialRunningSound = null!;
    public AudioSource TrainGymSound1 = null!, TrainGymSound2 = null!, TrainGymSound3 = null!;
    public AudioSource TrialCombiSound = null!;
    public AudioSource EventSound = null!;

    /// <summary>The clip of every sound source, as the scene sets it.</summary>
    internal static readonly (string Source, string Clip)[] SoundClips =
    [
        ("ClickSound", "click"),
        ("ClickSoundE1", "equip1"), ("ClickSoundE2", "equip2"), ("ClickSoundE3", "equip3"),
        ("ClickSoundE4", "equip4"), ("ClickSoundE5", "equip5"),
        ("Ap1Sound", "result1"), ("Ap2Sound", "result2"), ("Ap3Sound", "result3"),
        ("Le1Sound", "injury1"), ("Le2Sound", "injury2"), ("Le3Sound", "injury3"), ("Le4Sound", "injury4"),
        ("TrainSwimSound", "swim"),
        ("TrialSwimSound", "swim_trial"),
        ("TrialCyclingSound", "cycling"),
        ("TrialRunningSound", "running"),
        ("TrainGymSound1", "gym1"), ("TrainGymSound2", "gym2"), ("TrainGymSound3", "gym3"),
        ("TrialCombiSound", "combined"),
        ("EventSound", "fanfare"),
    ];

    /// <summary>One object holding every sound source, each child named for its field.</summary>
    private void BuildSounds(SceneObject root)
    {
        var sources = SoundBank.Build(root, SoundClips);
        ClickSound = sources["ClickSound"];
        ClickSoundE1 = sources["ClickSoundE1"];
        ClickSoundE2 = sources["ClickSoundE2"];
        ClickSoundE3 = sources["ClickSoundE3"];
        ClickSoundE4 = sources["ClickSoundE4"];
        ClickSoundE5 = sources["ClickSoundE5"];
        Ap1Sound = sources["Ap1Sound"];
        Ap2Sound = sources["Ap2Sound"];
        Ap3Sound = sources["Ap3Sound"];
        Le1Sound = sources["Le1Sound"];
        Le2Sound = sources["Le2Sound"];
        Le3Sound = sources["Le3Sound"];
        Le4Sound = sources["Le4Sound"];
        TrainSwimSound = sources["TrainSwimSound"];
        TrialSwimSound = sources["TrialSwimSound"];
        TrialCyclingSound = sources["TrialCyclingSound"];
        TrialRunningSound = sources["TrialRunningSound"];
        TrainGymSound1 = sources["TrainGymSound1"];
        TrainGymSound2 = sources["TrainGymSound2"];
        TrainGymSound3 = sources["TrainGymSound3"];
        TrialCombiSound = sources["TrialCombiSound"];
        EventSound = sources["EventSound"];
        BgMusic = SoundBank.Music(root, "BgMusic", MusicClip, MusicVolume);
    }

    private void PlayFx(AudioSource? source)
    {
        if (lvFxSound == "1") source?.Play();
    }

    /// <summary>The click of buttons, panels and tabs.</summary>
    public void ClickFX() => PlayFx(ClickSound);

    /// <summary>Opening an equipment card, by the piece's level 1 to 5.</summary>
    public void ClickFXEquip(int type) => PlayFx(type switch
    {
        1 => ClickSoundE1, 2 => ClickSoundE2, 3 => ClickSoundE3, 4 => ClickSoundE4, 5 => ClickSoundE5, _ => null,
    });

    public void ClickFXAp1() => PlayFx(Ap1Sound);
    public void ClickFXAp2() => PlayFx(Ap2Sound);
    public void ClickFXAp3() => PlayFx(Ap3Sound);

    /// <summary>A new injury of level 1 to 4.</summary>
    public void ClickFXLe(int type) => PlayFx(type switch
    {
        1 => Le1Sound, 2 => Le2Sound, 3 => Le3Sound, 4 => Le4Sound, _ => null,
    });

    public void ClickFXTrainSwim() => PlayFx(TrainSwimSound);
    public void ClickFXTrialSwim() => PlayFx(TrialSwimSound);
    public void ClickFXTrialCycling() => PlayFx(TrialCyclingSound);
    public void ClickFXTrainRunning() => PlayFx(TrialRunningSound);
    public void ClickFXTrainGym1() => PlayFx(TrainGymSound1);
    public void ClickFXTrialRunning() => PlayFx(TrainGymSound2);
    public void ClickFXTrainGym3() => PlayFx(TrainGymSound3);
    public void ClickFXTrialCombi() => PlayFx(TrialCombiSound);
    public void ClickFXEvent() => PlayFx(EventSound);
}
