using Lanemark.Game.Ui;

namespace Lanemark.Game.Athlete;

/// <summary>
/// Keeps the guided tour's overlay in step with the panels under it. With nothing to answer the
/// overlay takes every tap that misses its hands. Over a result the tour leads to it lets taps
/// through, so the result's own buttons work beside the hand, and its text panels turn clear and its
/// skip button steps aside so they do not lie over the result. A panel the tour does not speak of (a level-up, the injury, a message)
/// puts the overlay out of view until it is answered, so the player is never held behind it.
/// </summary>
public sealed class TourGate : Behaviour
{
    private readonly Image blocker;
    private readonly Func<bool> expected, other;
    private readonly (Image Image, UiColor Color)[] images;
    private readonly (Text Text, UiColor Color)[] texts;
    private readonly SceneObject skip;
    private bool clear;

    public TourGate(Image blocker, Func<bool> expected, Func<bool> other, IEnumerable<SceneObject> quiet, SceneObject skip)
    {
        (this.blocker, this.expected, this.other, this.skip) = (blocker, expected, other, skip);
        var objects = quiet.SelectMany(o => o.Descendants().Prepend(o)).ToArray();
        images = [.. objects.SelectMany(o => o.Components.OfType<Image>()).Select(i => (i, i.Color))];
        texts = [.. objects.SelectMany(o => o.Components.OfType<Text>()).Select(t => (t, t.Color))];
    }

    /// <summary>Whether a tap outside the hands is taken by the overlay now.</summary>
    public bool Blocking => blocker.RaycastTarget;

    protected internal override void Update(float deltaTime) => Refresh();

    /// <summary>Sets the overlay's place, its hold on taps and its texts' look from what is shown now.</summary>
    public void Refresh()
    {
        var away = other();
        var result = !away && expected();
        if (away) Owner.HideByMove();
        else Owner.ShowByMove();
        blocker.RaycastTarget = !away && !result;
        if (result == clear) return;
        clear = result;
        skip.SetActive(!clear);
        foreach (var (image, color) in images) image.Color = clear ? color with { A = 0 } : color;
        foreach (var (text, color) in texts) text.Color = clear ? color with { A = 0 } : color;
    }
}
