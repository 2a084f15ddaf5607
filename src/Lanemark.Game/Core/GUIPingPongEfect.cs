using System.Collections;
using System.Numerics;
using Lanemark.Game.Ui;

namespace Lanemark.Game.Core;

/// <summary>
/// Draws attention to an object: a pulse that shrinks it to <see cref="minScale"/> and back,
/// and a shake that jumps it between its place and an offset. Both run until <see cref="StopPP"/>.
/// </summary>
public sealed class GUIPingPongEfect : Behaviour
{
    private readonly List<Routine> _routines = [];

    /// <summary>Smallest scale of the pulse (only x is compared; the toolkit scales uniformly).</summary>
    public Vector3 minScale = new(0.7f, 0.7f, 0.7f);

    /// <summary>Seconds between two steps of either effect.</summary>
    public float changeDelay = 0.02f;

    public int moveX = 3;
    public int moveY = 1;

    /// <summary>What the effects scale and move; taken from the own object when the component starts.</summary>
    public SceneObject? rectTransform;

    private bool _started;

    protected internal override void Update(float deltaTime)
    {
        if (_started) return;
        _started = true;
        rectTransform = Owner;
    }

    /// <summary>Starts the pulse.</summary>
    public void StartPP() => _routines.Add(Owner.StartRoutine(Pulse()));

    /// <summary>Starts the shake.</summary>
    public void StartMove() => _routines.Add(Owner.StartRoutine(Shake()));

    /// <summary>Puts the scale back to 1 and stops both effects; the position stays where the shake left it.</summary>
    public void StopPP()
    {
        if (rectTransform is not null) rectTransform.Scale = 1f;
        foreach (var r in _routines) r.Stop();
        _routines.Clear();
    }

    private IEnumerator Pulse()
    {
        if (rectTransform is null) yield return new WaitForSeconds(changeDelay);
        var target = rectTransform ?? Owner;
        var current = new Vector3(target.Scale);
        var step = new Vector3(0.01f);
        var shrinking = true;
        while (true)
        {
            if (shrinking)
            {
                current -= step;
                if (current.X <= minScale.X) shrinking = false;
            }
            else
            {
                current += step;
                if (current.X >= 1f) shrinking = true;
            }
            target.Scale = current.X;
            yield return new WaitForSeconds(changeDelay);
        }
    }

    private IEnumerator Shake()
    {
        yield return new WaitForSeconds(changeDelay);
        var target = rectTransform ?? Owner;
        var start = target.LocalPosition;
        // The canvas's y grows downward, so the offset's upward y is subtracted.
        var end = start + new Vector2(moveX, -moveY);
        while (true)
        {
            target.LocalPosition = end;
            yield return new WaitForSeconds(changeDelay);
            target.LocalPosition = start;
            yield return new WaitForSeconds(changeDelay);
        }
    }
}
