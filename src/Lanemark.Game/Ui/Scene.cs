using System.Numerics;
using Lanemark.Game.Platform;

namespace Lanemark.Game.Ui;

/// <summary>
/// The scene: a root on the 1080 × 1920 reference canvas, its routines and the per-frame
/// update of its behaviours. Hosts (the window, the headless test host) own one and tick it.
/// </summary>
public sealed class Scene
{
    public const float CanvasWidth = 1080f;
    public const float CanvasHeight = 1920f;

    public Scene()
    {
        Root = new SceneObject("Canvas") { Scene = this, Size = new Vector2(CanvasWidth, CanvasHeight) };
    }

    public SceneObject Root { get; }
    public RoutineRunner Routines { get; } = new();
    public UiRect CanvasRect => new(0, 0, CanvasWidth, CanvasHeight);

    /// <summary>Total frame time seen by this scene, in seconds.</summary>
    public double Time { get; private set; }

    /// <summary>The running frame's time in seconds.</summary>
    public float DeltaTime { get; private set; }

    public int FrameCount { get; private set; }

    /// <summary>The input field that receives typed characters, if any.</summary>
    public InputField? Focused { get; set; }

    /// <summary>
    /// Turns a text's value into what is shown when its <see cref="Text.Localize"/> is true
    /// (the game's localisation plugs in here); null shows values as they stand. Called every
    /// frame for every shown localised text, so it must be a cheap lookup.
    /// </summary>
    public Func<string, string>? TextResolver { get; set; }

    /// <summary>The audio that audio sources in this scene play through; null plays nothing.</summary>
    public IAudio? Audio { get; set; }

    /// <summary>What a text component shows: its value, resolved when it is localised.</summary>
    public string Resolve(Text text) =>
        text.Localize && TextResolver is { } r ? r(text.Value) ?? "" : text.Value;

    /// <summary>Any object by name, hidden ones included (first in tree order).</summary>
    public SceneObject? FindByName(string name)
    {
        foreach (var o in Root.Descendants())
            if (o.Name == name) return o;
        return null;
    }

    /// <summary>An object by name among those shown (active in hierarchy) only.</summary>
    public SceneObject? FindShown(string name)
    {
        foreach (var o in Root.Descendants(includeHidden: false))
            if (o.Name == name) return o;
        return null;
    }

    /// <summary>As <see cref="FindByName"/>, failing loudly when the name is missing.</summary>
    public SceneObject Require(string name) =>
        FindByName(name) ?? throw new InvalidOperationException($"no object named '{name}' in the scene");

    /// <summary>One frame: behaviours' updates in tree order, then routines.</summary>
    public void Tick(float deltaTime)
    {
        DeltaTime = deltaTime;
        Time += deltaTime;
        FrameCount++;
        // Collected first, so behaviours may add or destroy objects while they update; the list is reused.
        var behaviours = _behaviours;
        behaviours.Clear();
        if (Root.ActiveSelf) CollectBehaviours(Root, behaviours);
        foreach (var b in behaviours)
            if (!b.Owner.IsDestroyed) b.Update(deltaTime);
        behaviours.Clear();
        Routines.Tick(deltaTime);
    }

    private readonly List<Behaviour> _behaviours = [];

    private static void CollectBehaviours(SceneObject o, List<Behaviour> into)
    {
        foreach (var c in o.Components)
            if (c is Behaviour b) into.Add(b);
        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i].ActiveSelf) CollectBehaviours(children[i], into);
    }
}
