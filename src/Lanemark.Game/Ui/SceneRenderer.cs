/*
 * Turns the scene tree into renderer calls in one recursive pass, keeping nothing between calls
 * except the text layouts cached on texts and input fields. Draw starts at the root with the
 * canvas as both rectangle and clip; DrawObject draws an object's components, then hands its
 * canvas rectangle, accumulated scale and clip down to its children. Sprites go straight to the
 * renderer, while texts and input fields are laid out first and emitted run by run. Call order is
 * draw order, so later calls land on top.
 */
using System.Numerics;

namespace Lanemark.Game.Ui;

/// <summary>
/// Walks the shown part of a scene in tree order and issues its draw calls: on each object its
/// image, then its text, then its input field's text and caret, then its children. A clipping
/// scroll view clips its subtree (nested clips intersect); objects wholly outside the current clip
/// (scrolled away, or moved off the canvas to hide them) issue no calls.
/// </summary>
public static class SceneRenderer
{
    /// <summary>Width of the input field's caret, in canvas units.</summary>
    public const float CaretWidth = 4f;

    public static void Draw(Scene scene, IRenderer renderer, ITextMeasurer measurer)
    {
        var root = scene.Root;
        if (!root.ActiveSelf) return;
        var rect = scene.CanvasRect;
        var ctx = new Context(scene, renderer, measurer);
        // The root takes the canvas as its rectangle, as WorldRect does, so its own anchors,
        // position and size are not read.
        DrawObject(ctx, root, rect, root.Scale, rect);
    }

    private readonly record struct Context(Scene Scene, IRenderer Renderer, ITextMeasurer Measurer);

    private static void DrawObject(in Context ctx, SceneObject obj, UiRect rect, float scale, UiRect clip)
    {
        // Only the object's own drawing is skipped; its children are still visited, because their
        // anchors and positions can place them outside this rectangle.
        if (rect.Overlaps(clip)) DrawComponents(ctx, obj, rect, scale);

        var children = obj.Children;
        if (children.Count == 0) return;
        var pushed = false;
        if (obj.GetComponent<ScrollView>() is { Clip: true })
        {
            clip = clip.Intersect(rect);
            // Returning before PushClip keeps pushes and pops paired.
            if (clip.W <= 0 || clip.H <= 0) return;
            ctx.Renderer.PushClip(clip);
            pushed = true;
        }
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            // ActiveSelf is enough here, since a hidden ancestor has already ended the descent.
            if (!child.ActiveSelf || child.IsDestroyed) continue;
            DrawObject(ctx, child, child.RectUnder(rect, scale), scale * child.Scale, clip);
        }
        if (pushed) ctx.Renderer.PopClip();
    }

    private static void DrawComponents(in Context ctx, SceneObject obj, UiRect rect, float scale)
    {
        var comps = obj.Components;
        if (comps.Count == 0) return;
        Image? image = null;
        Text? text = null;
        InputField? field = null;
        Button? button = null;
        // Picking by type first fixes the drawing order whatever order the components were added
        // in, and lets a button tint an image that precedes it. The first of each type wins.
        foreach (var c in comps)
        {
            switch (c)
            {
                case Image im: image ??= im; break;
                case Text t: text ??= t; break;
                case InputField f: field ??= f; break;
                case Button b: button ??= b; break;
            }
        }

        if (image is not null)
        {
            var tint = button is null ? image.Color : image.Color.Multiply(button.CurrentTint);
            if (tint.A > 0)
                ctx.Renderer.DrawSprite(image.Sprite, rect, tint, image.Fill, Math.Clamp(image.FillAmount, 0, 1), image.PreserveAspect);
        }

        if (text is not null && text.Color.A > 0)
        {
            var shown = ctx.Scene.Resolve(text);
            if (shown.Length > 0)
            {
                // The layout gets only the rectangle's width and height, so its runs are relative
                // to the corner and DrawRuns adds the position.
                var layout = CachedTextLayout.Get(ref text.LayoutCache, shown, TextStyle.Of(text, scale), rect.W, rect.H, ctx.Measurer);
                DrawRuns(ctx.Renderer, layout, rect.X, rect.Y);
            }
        }

        if (field is not null) DrawField(ctx, field, rect, scale);
    }

    private static void DrawRuns(IRenderer renderer, TextLayoutResult layout, float x, float y)
    {
        foreach (var run in layout.Runs)
            renderer.DrawText(run.Text, new Vector2(x + run.X, y + run.Y), run.FontSize, run.Color, run.Bold);
    }

    private static void DrawField(in Context ctx, InputField field, UiRect rect, float scale)
    {
        var pad = field.Padding * scale;
        // Padding narrows the sides only. With padding 10 at scale 2, a 300-wide field leaves 260
        // for text.
        var inner = new UiRect(rect.X + pad, rect.Y, Math.Max(0, rect.W - 2 * pad), rect.H);
        var value = field.DisplayText;
        var placeholder = value.Length == 0;
        var shown = placeholder ? field.Placeholder : value;
        var style = new TextStyle(field.FontSize * scale, placeholder ? field.PlaceholderColor : field.TextColor,
            field.Align, Wrap: field.MultiLine, RichText: false);
        var layout = CachedTextLayout.Get(ref field.LayoutCache, shown, style, inner.W, inner.H, ctx.Measurer);
        DrawRuns(ctx.Renderer, layout, inner.X, inner.Y);
        if (!field.IsFocused) return;

        // The caret sits after the characters before it on a one-line field; on a multi-line
        // field it follows the last line, which is where typing happens.
        var size = style.FontSize;
        var lh = ctx.Measurer.LineHeight(size);
        float cx, cy;
        if (placeholder)
        {
            // Align is read as a three-by-three grid: the remainder gives the column and the
            // quotient the row, so value 5 is right column, middle row.
            var col = (int)field.Align % 3;
            cx = col == 0 ? inner.X : col == 1 ? inner.X + inner.W / 2 : inner.Right;
            cy = CaretTop(field.Align, inner, lh, 1);
        }
        else if (field.MultiLine && layout.Lines.Count > 0)
        {
            // Without runs this is a default value whose Text is null, hence the fallback to an
            // empty string below.
            var last = layout.Runs.Count > 0 ? layout.Runs[^1] : default;
            cx = inner.X + last.X + ctx.Measurer.MeasureWidth(last.Text ?? "", size, false);
            cy = inner.Y + last.Y;
        }
        else
        {
            // Clamping keeps the slice valid when CaretPosition exceeds the shown text: position 9
            // in a 4-character value measures all 4.
            var before = value[..Math.Clamp(field.CaretPosition, 0, value.Length)];
            var first = layout.Runs.Count > 0 ? layout.Runs[0] : default;
            cx = inner.X + first.X + ctx.Measurer.MeasureWidth(before, size, false);
            cy = CaretTop(field.Align, inner, lh, 1);
        }
        ctx.Renderer.DrawSprite(null, new UiRect(cx, cy, CaretWidth * scale, lh), field.TextColor, FillDirection.None, 1, false);
    }

    /// <summary>
    /// For a top of 100, height 80 and one line of 30, the rows give 100, 125 and 150.
    /// </summary>
    private static float CaretTop(TextAlign align, UiRect inner, float lineHeight, int lines)
    {
        var row = (int)align / 3;
        var h = lineHeight * lines;
        return row switch
        {
            0 => inner.Y,
            1 => inner.Y + (inner.H - h) / 2,
            _ => inner.Bottom - h,
        };
    }
}
