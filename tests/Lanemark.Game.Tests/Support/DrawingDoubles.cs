using System.Numerics;
using Lanemark.Game.Ui;

namespace Lanemark.Game.Tests.Support;

/// <summary>
/// Metrics of an imaginary monospaced font, easy to work by hand: every character is
/// <see cref="CharWidth"/> × the font size wide (bold too), a line is <see cref="LineFactor"/> × the size tall.
/// </summary>
public sealed class FixedWidthMeasurer(float charWidth = 0.5f, float lineFactor = 1f) : ITextMeasurer
{
    public float CharWidth { get; } = charWidth;
    public float LineFactor { get; } = lineFactor;
    public int MeasureCalls { get; private set; }

    public float MeasureWidth(string text, float fontSize, bool bold)
    {
        MeasureCalls++;
        return text.Length * CharWidth * fontSize;
    }

    public float LineHeight(float fontSize) => fontSize * LineFactor;
}

/// <summary>A renderer that keeps the draw calls of the frames drawn into it.</summary>
public sealed class RecordingRenderer : IRenderer
{
    public abstract record Call;
    public sealed record SpriteCall(string? Sprite, UiRect Rect, UiColor Tint, FillDirection Fill, float FillAmount, bool PreserveAspect) : Call;
    public sealed record TextCall(string Text, Vector2 Position, float FontSize, UiColor Color, bool Bold) : Call;
    public sealed record PushClipCall(UiRect Rect) : Call;
    public sealed record PopClipCall : Call;

    public List<Call> Calls { get; } = [];

    public IEnumerable<SpriteCall> Sprites => Calls.OfType<SpriteCall>();
    public IEnumerable<TextCall> Texts => Calls.OfType<TextCall>();

    public void Clear() => Calls.Clear();

    public void DrawSprite(string? sprite, UiRect rect, UiColor tint, FillDirection fill, float fillAmount, bool preserveAspect) =>
        Calls.Add(new SpriteCall(sprite, rect, tint, fill, fillAmount, preserveAspect));

    public void DrawText(string text, Vector2 position, float fontSize, UiColor color, bool bold) =>
        Calls.Add(new TextCall(text, position, fontSize, color, bold));

    public void PushClip(UiRect rect) => Calls.Add(new PushClipCall(rect));

    public void PopClip() => Calls.Add(new PopClipCall());
}
