using System.Numerics;

namespace Lanemark.Game.Ui;

/// <summary>Font metrics the toolkit needs to lay out texts (wrapping, best fit, alignment).</summary>
public interface ITextMeasurer
{
    /// <summary>Width in canvas units of a single line of text at a font size.</summary>
    float MeasureWidth(string text, float fontSize, bool bold);

    /// <summary>Line height in canvas units at a font size.</summary>
    float LineHeight(float fontSize);
}

/// <summary>
/// What a host draws with. Coordinates are canvas units (1080 × 1920, origin top-left);
/// the host maps them through its letter-box. Calls arrive in draw order.
/// </summary>
public interface IRenderer
{
    /// <summary>A sprite by resource path (null: a plain rectangle) tinted by a colour, optionally a partial fill.</summary>
    void DrawSprite(string? sprite, UiRect rect, UiColor tint, FillDirection fill, float fillAmount, bool preserveAspect);

    /// <summary>One laid-out run of text whose top-left corner is at a position.</summary>
    void DrawText(string text, Vector2 position, float fontSize, UiColor color, bool bold);

    /// <summary>Restricts drawing to a rectangle until the matching <see cref="PopClip"/>.</summary>
    void PushClip(UiRect rect);

    void PopClip();
}
