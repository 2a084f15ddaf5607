/*
 * Generates a fixed screen whose content depends on the loop index alone, so repeated runs draw
 * the same things. Sprites and Texts return plain specs in design coordinates: the bare Raylib
 * loop scales and draws them itself, while Build turns the same specs into scene objects. A change
 * to a spec thus reaches both contenders, but the background colour is written once in Build and
 * again in the bare loop, and the two must match.
 */
using System.Globalization;
using System.Numerics;
using Lanemark.Game.Ui;

namespace Lanemark.Bench;

/// <summary>The measured screen: 300 sprites and 100 text runs, laid out the same way in both contenders.</summary>
internal static class BenchScene
{
    public const int SpriteCount = 300;
    public const int TextCount = 100;

    public readonly record struct SpriteSpec(string Path, UiRect Rect, UiColor Tint);

    public readonly record struct TextSpec(string Text, Vector2 Position, float Size, UiColor Color, bool Bold);

    private static readonly string[] Folders = ["Vantu/Ranks", "Vantu/Avatars", "Vantu/Equip", "Vantu/Flags", "Vantu/Items"];
    private static readonly string[] Words = ["Zoë Müller", "Иван Петров", "Łukasz Żółć", "1:02:03,45", "Élodie Brûlé", "Ñandú 12 345 €"];

    public static List<SpriteSpec> Sprites()
    {
        var list = new List<SpriteSpec>();
        // A 15 × 20 grid of icons over the canvas, as a dense list or grid screen shows.
        for (var i = 0; i < SpriteCount; i++)
        {
            // Index 17 gives col 2 and row 1, so x = 12 + 2 × 71.2 = 154.4 and y = 20 + 94 = 114.
            var col = i % 15;
            var row = i / 15;
            var rect = new UiRect(12 + col * 71.2f, 20 + row * 94f, 62, 62);
            list.Add(new SpriteSpec($"{Folders[i % Folders.Length]}/{i}", rect, UiColor.White));
        }
        return list;
    }

    public static List<TextSpec> Texts()
    {
        var list = new List<TextSpec>();
        for (var i = 0; i < TextCount; i++)
        {
            // Five runs in the gap under each row of icons.
            var col = i % 5;
            var row = i / 5;
            // The index suffix keeps all 100 strings different although the six words repeat.
            var text = Words[i % Words.Length] + " " + i.ToString(CultureInfo.InvariantCulture);
            // Row 0's icons span y 20 to 82; the text starts at 84 and its 30-high box ends at
            // 114, just where row 1 begins.
            list.Add(new TextSpec(text, new Vector2(14 + col * 212, 84 + row * 94f), 24, new UiColor(250, 250, 250), i % 3 == 0));
        }
        return list;
    }

    /// <summary>The same screen as scene objects for the game's own path.</summary>
    public static Scene Build()
    {
        var scene = new Scene();
        var bg = scene.Root.CreateChild("Background").Stretch();
        bg.AddComponent(new Image { Color = new UiColor(18, 30, 54) });
        var i = 0;
        foreach (var s in Sprites())
        {
            var o = Place(scene.Root.CreateChild("Sprite" + i++.ToString(CultureInfo.InvariantCulture)), s.Rect);
            o.AddComponent(new Image { Sprite = s.Path, Color = s.Tint });
        }
        i = 0;
        foreach (var t in Texts())
        {
            var o = Place(scene.Root.CreateChild("Text" + i++.ToString(CultureInfo.InvariantCulture)),
                new UiRect(t.Position.X, t.Position.Y, 210, 30));
            o.AddComponent(new Text
            {
                Value = t.Text, FontSize = t.Size, Color = t.Color, Bold = t.Bold,
                Align = TextAlign.UpperLeft, Wrap = false, Localize = false, RichText = false,
            });
        }
        return scene;
    }

    /// <summary>
    /// With both anchors and the pivot at zero, the rect's X and Y go in unchanged as the position.
    /// </summary>
    private static SceneObject Place(SceneObject o, UiRect r)
    {
        o.AnchorMin = Vector2.Zero;
        o.AnchorMax = Vector2.Zero;
        o.Pivot = Vector2.Zero;
        o.Size = new Vector2(r.W, r.H);
        o.LocalPosition = new Vector2(r.X, r.Y);
        return o;
    }
}
