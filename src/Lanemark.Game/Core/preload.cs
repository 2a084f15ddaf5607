// The game's own lower-case component name is kept as it stands.
#pragma warning disable CS8981
using System.Collections;
using Lanemark.Game.Ui;

namespace Lanemark.Game.Core;

/// <summary>
/// A scene being loaded in steps behind the loader, which draws its progress.
/// </summary>
public sealed class SceneLoadOperation
{
    private readonly IReadOnlyList<Action> _steps;
    private int _done;

    public SceneLoadOperation(IReadOnlyList<Action> steps)
    {
        _steps = steps;
    }

    /// <summary>0 to 1: the share of the steps finished.</summary>
    public float progress => _steps.Count == 0 ? 1f : (float)_done / _steps.Count;

    public bool isDone => _done >= _steps.Count;

    /// <summary>
    /// Lets the loader's first frame show, then runs every step in the next frame: pacing them one a
    /// frame only added a frame's wait to each.
    /// </summary>
    public IEnumerator Run()
    {
        if (isDone) yield break;
        yield return null;
        while (!isDone)
        {
            _steps[_done]();
            _done++;
        }
    }
}

/// <summary>The loader scene: starts loading the home scene and shows its progress on <see cref="ProgressBar"/> every frame.</summary>
public sealed class preload : Behaviour
{
    public Slider? ProgressBar;

    /// <summary>The running scene load.</summary>
    public SceneLoadOperation? Operation { get; private set; }

    /// <summary>Begins the load; the caller shows the home scene once it is done.</summary>
    public Routine Begin(SceneLoadOperation operation)
    {
        Operation = operation;
        return Owner.StartRoutine(operation.Run());
    }

    protected internal override void Update(float deltaTime)
    {
        if (Operation is not null && ProgressBar is not null) ProgressBar.Value = Operation.progress;
    }
}
