using Lanemark.Game.Core;
using Lanemark.Game.Platform;
using Lanemark.Game.Tests.Athlete;
using Lanemark.Game.Tests.Support;
using Lanemark.Game.Ui;

namespace Lanemark.Game.Tests.Condition;

/// <summary>A loaded, running session on the home scene with the server clock at <see cref="T0"/>; frames are ticked by hand.</summary>
internal sealed class ConditionFixture
{
    public static readonly DateTime T0 = new(2026, 12, 27, 10, 0, 0, DateTimeKind.Utc);

    public ConditionFixture()
    {
        Athlete = new AthleteFixture(new FakeLocalization()
            .Add("English", "Lesion2", "Sprained ankle")
            .Add("English", "Lesion23", "A bad ankle sprain.")
            .Add("English", "Lesion4", "Serious injury")
            .Add("English", "Lesion41", "Hurt again while {Type}.")
            .Add("English", "compitiendo", "racing")
            .Add("English", "entrenando", "training")
            .Add("English", "Oh No!", "Oh no!"));
        Home.STime = T0;
        Home.TimeLifeFin = T0.AddMinutes(10);
        Home.Cload = true;
        Home.isStart = true;
        (Home.lvEnergy, Home.lvMaxEnergy) = ("38", "40");
        Home.lvNivel = "20";
    }

    public AthleteFixture Athlete { get; }
    public HomeUI Home => Athlete.Home;
    public InMemorySettingsStore Settings => Athlete.Platform.Settings;
    public SeededRandom Random => Athlete.Random;
    public Scene Scene => Athlete.Scene;

    /// <summary>Frames of <paramref name="dt"/> seconds, as the frame loop runs them.</summary>
    public void Tick(float dt, int frames = 1)
    {
        for (var i = 0; i < frames; i++) Scene.Tick(dt);
    }

    public Text TextOf(string name) => Scene.FindByName(name)!.GetComponent<Text>()!;

    public bool Shown(string name) => Scene.FindByName(name)!.ActiveSelf;

    /// <summary>Improvement levels by fixed entry (the rest at 0).</summary>
    public void SetImprovements(params (int Entry, int Level)[] levels)
    {
        var list = Enumerable.Range(0, 23).Select(_ => new ScriptData().Set("Level", 0)).ToList();
        foreach (var (entry, level) in levels) list[entry].Set("Level", level);
        Home.ImproveUnlock = new ScriptData().SetList("Improves", list);
    }
}
