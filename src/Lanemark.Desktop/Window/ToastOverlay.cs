/*
 * Queues notifications and shows them one at a time, in arrival order. Enqueue only stores them;
 * Update moves the next one into the current slot and counts its time down, and Draw paints
 * whatever that slot holds, so nothing appears until an Update follows.
 */
using System.Numerics;
using Lanemark.Game.Platform;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;

namespace Lanemark.Desktop.Window;

/// <summary>Due local notifications shown one after another as a banner on top of the canvas.</summary>
internal sealed class ToastOverlay
{
    public const float ShowSeconds = 4f;

    private readonly Queue<LocalNotification> _waiting = new();
    private LocalNotification? _current;
    private float _left;

    public LocalNotification? Current => _current;

    public void Enqueue(IEnumerable<LocalNotification> due)
    {
        foreach (var n in due) _waiting.Enqueue(n);
    }

    public void Update(float dt)
    {
        if (_current is not null)
        {
            _left -= dt;
            if (_left > 0) return;
            _current = null;
        }
        if (_waiting.TryDequeue(out var next))
        {
            _current = next;
            // Time overrun by the previous banner is not carried over: with 0.1 s left and a dt of
            // 0.5, the next still gets its full 4 s.
            _left = ShowSeconds;
        }
    }

    public void Draw(IRenderer r, ITextMeasurer m)
    {
        if (_current is not { } n) return;
        var box = new UiRect(40, 40, Scene.CanvasWidth - 80, 200);
        r.DrawSprite(null, box, Palette.NoticeBack, FillDirection.None, 1, false);
        r.DrawSprite(null, box with { W = 12 }, Palette.NoticeMark, FillDirection.None, 1, false);
        r.PushClip(box);
        r.DrawText(Fit(n.Title, 44, true, box.W - 80, m), new Vector2(box.X + 40, box.Y + 30), 44, UiColor.White, true);
        r.DrawText(Fit(n.Body, 36, false, box.W - 80, m), new Vector2(box.X + 40, box.Y + 110), 36,
            Palette.NoticeText, false);
        r.PopClip();
    }

    private static string Fit(string text, float size, bool bold, float width, ITextMeasurer m)
    {
        if (m.MeasureWidth(text, size, bold) <= width) return text;
        // Drops one char at a time until the text and its ellipsis fit, but keeps at least one, so
        // a very narrow width can still be exceeded.
        var s = text;
        while (s.Length > 1 && m.MeasureWidth(s + "…", size, bold) > width) s = s[..^1];
        return s + "…";
    }
}
