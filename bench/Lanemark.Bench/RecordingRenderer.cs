/*
 * Stores draw calls as plain values in a list and later repeats them, in the same order, on
 * another renderer. A frame goes through Clear, then the scene's drawing, then ReplayInto;
 * replaying does not empty the list, so Count still holds the last frame's number afterwards.
 */
using System.Numerics;
using Lanemark.Game.Ui;

namespace Lanemark.Bench;

/// <summary>Keeps a frame's draw calls so the scene walk and the Raylib drawing can be timed apart.</summary>
internal sealed class RecordingRenderer : IRenderer
{
    private enum Kind { Sprite, Text, Push, Pop }

    /// <summary>
    /// One record shape serves every kind, with unused fields left at neutral values. Flag means
    /// preserveAspect for a sprite and bold for a text.
    /// </summary>
    private readonly record struct Call(Kind Kind, string? Sprite, string? Text, UiRect Rect, Vector2 Pos, float Size,
        UiColor Color, FillDirection Fill, float Amount, bool Flag);

    /// <summary>
    /// Clearing keeps the list's capacity, so later frames of similar length add calls without
    /// growing it.
    /// </summary>
    private readonly List<Call> _calls = new(1024);

    public int Count => _calls.Count;

    public void Clear() => _calls.Clear();

    public void DrawSprite(string? sprite, UiRect rect, UiColor tint, FillDirection fill, float fillAmount, bool preserveAspect) =>
        _calls.Add(new Call(Kind.Sprite, sprite, null, rect, default, 0, tint, fill, fillAmount, preserveAspect));

    public void DrawText(string text, Vector2 position, float fontSize, UiColor color, bool bold) =>
        _calls.Add(new Call(Kind.Text, null, text, default, position, fontSize, color, FillDirection.None, 0, bold));

    public void PushClip(UiRect rect) =>
        _calls.Add(new Call(Kind.Push, null, null, rect, default, 0, default, FillDirection.None, 0, false));

    public void PopClip() => _calls.Add(new Call(Kind.Pop, null, null, default, default, 0, default, FillDirection.None, 0, false));

    public void ReplayInto(IRenderer r)
    {
        foreach (var c in _calls)
        {
            switch (c.Kind)
            {
                case Kind.Sprite: r.DrawSprite(c.Sprite, c.Rect, c.Color, c.Fill, c.Amount, c.Flag); break;
                case Kind.Text: r.DrawText(c.Text!, c.Pos, c.Size, c.Color, c.Flag); break;
                case Kind.Push: r.PushClip(c.Rect); break;
                // Pop is the default case, so a new Kind needs its own case here.
                default: r.PopClip(); break;
            }
        }
    }
}
