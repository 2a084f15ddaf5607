using System.Numerics;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;
using static Lanemark.Game.Ui.Build.Kit;

namespace Lanemark.Game.Athlete.Screens;

/// <summary>
/// The views of one result card of a training or an improvement: the title, the caption, three lines
/// of the main set (icon, gain, new total, level) and three of the league set under their heading,
/// and the general experience. <see cref="UpdateText"/> shows its <see cref="ResultManager"/>.
/// </summary>
public sealed class ResultUI : Component
{
    public SceneObject ParentPanel = null!;
    public Text Title = null!, Total = null!, JExpText = null!;
    public Text[] AttrU = [], AttrA = [], AttrL = [], JAttrU = [], JAttrA = [], JAttrL = [];
    public Image[] AttrImg = [], JAttrImg = [];
    public SceneObject Juvenil = null!;
    public Image JExp = null!;
    public Button Close = null!;

    /// <summary>The card's data, taken from the card's own object.</summary>
    public ResultManager Data = new();

    /// <summary>Finds the views under a copy of the template.</summary>
    public static ResultUI On(SceneObject card)
    {
        Text T(string path) => card.Require(path).Get<Text>();
        Image I(string path) => card.Require(path).Get<Image>();
        var ui = new ResultUI
        {
            ParentPanel = card,
            Title = T("ResultCard/Title"),
            Total = T("ResultCard/Total"),
            JExpText = T("ResultCard/JExpPanel/JExpText"),
            JExp = I("ResultCard/JExpPanel/JExp"),
            Juvenil = card.Require("ResultCard/Juvenil"),
            Close = card.Require("ResultCard/CloseButton").Get<Button>(),
            AttrU = [.. Lines(k => T($"ResultCard/Line{k}/AttrU{k}"))],
            AttrA = [.. Lines(k => T($"ResultCard/Line{k}/AttrA{k}"))],
            AttrL = [.. Lines(k => T($"ResultCard/Line{k}/AttrL{k}"))],
            AttrImg = [.. Lines(k => I($"ResultCard/Line{k}/AttrImg{k}"))],
            JAttrU = [.. Lines(k => T($"ResultCard/JLine{k}/JAttrU{k}"))],
            JAttrA = [.. Lines(k => T($"ResultCard/JLine{k}/JAttrA{k}"))],
            JAttrL = [.. Lines(k => T($"ResultCard/JLine{k}/JAttrL{k}"))],
            JAttrImg = [.. Lines(k => I($"ResultCard/JLine{k}/JAttrImg{k}"))],
        };
        return card.AddComponent(ui);
    }

    private static IEnumerable<T> Lines<T>(Func<int, T> make) => Enumerable.Range(1, 3).Select(make);

    /// <summary>Shows the card's data: a line whose level after is "0" is hidden, a level that changed is green.</summary>
    public void UpdateText()
    {
        var d = Data;
        Total.Value = d.Total;
        Title.Value = d.Title;
        for (var k = 1; k <= 3; k++)
        {
            ShowLine(d.Line(false, k), AttrU[k - 1], AttrA[k - 1], AttrL[k - 1], AttrImg[k - 1]);
            ShowLine(d.Line(true, k), JAttrU[k - 1], JAttrA[k - 1], JAttrL[k - 1], JAttrImg[k - 1]);
        }
        if (d.JAttrL1 == "0") Juvenil.SetActive(false);
        JExpText.Value = d.JExp;
        var exp = d.JExp != "0";
        JExpText.Owner.SetActive(exp);
        JExp.Owner.SetActive(exp);
    }

    private static void ShowLine((string Gain, string Total, string Before, string After, string Icon) line, Text u, Text a, Text l, Image img)
    {
        u.Value = line.Gain;
        a.Value = line.Total;
        l.Value = line.After;
        if (line.After != line.Before) l.Color = Palette.PayGreen;
        img.Sprite = line.Icon.Length > 0 ? line.Icon : null;
        img.Color = line.Icon.Length > 0 ? UiColor.White : Palette.Invisible;
        var shown = l.Value != "0";
        foreach (var o in (SceneObject[])[u.Owner, a.Owner, l.Owner, img.Owner]) o.SetActive(shown);
        var holder = u.Owner.Parent!;
        holder.SetActive(shown);
        // A line that shows a value rather than a level has no level disc.
        holder.Find(l.Owner.Name.Replace("AttrL", "LvlDisc", StringComparison.Ordinal))?.SetActive(shown && l.Value.Length > 0);
    }

    /// <summary>Hides the card; the canvas goes out of view when this was its last card; the card is destroyed.</summary>
    public void CloseWindow()
    {
        ParentPanel.SetActive(false);
        var canvas = ParentPanel.Parent;
        if (canvas is not null && canvas.Children.Count == 1) canvas.LocalPosition = new Vector2(SceneObject.HiddenX, 0);
        ParentPanel.Destroy();
    }
}

/// <summary>
/// The result card template (<c>ResultTrainPF</c>) and the canvas its copies are shown on
/// (<c>HomeCanvas</c>): a dimmed full-screen layer, out of view while it holds no card.
/// </summary>
public static class TrainResultCard
{
    /// <summary>The layer the cards are shown on, out of view.</summary>
    public static SceneObject BuildCanvas(SceneObject root)
    {
        var canvas = Overlay(root, "HomeCanvas");
        canvas.LocalPosition = new Vector2(SceneObject.HiddenX, 0);
        return canvas;
    }

    /// <summary>The card template, out of the scene.</summary>
    public static SceneObject BuildTemplate()
    {
        var root = new SceneObject("ResultTrainPF");
        root.Stretch();
        var card = Box(root, "ResultCard", Palette.CardBlue);
        card.Get<Image>().RaycastTarget = true;
        card.Size = new Vector2(920, 1280);

        var ribbon = Box(card, "Ribbon", Palette.Gold);
        TopBand(ribbon, 0, 130);
        var title = Label(card, "Title", "", 46, TextAlign.MiddleCenter, Palette.Ink).BoldLine();
        TopBand(title.Owner, -60, 130);
        var total = Label(card, "Total", "", 38, TextAlign.MiddleCenter, Palette.Gold).BoldLine();
        total.Localize = true;
        TopBand(total.Owner, -60, 60, 150);

        for (var k = 1; k <= 3; k++) Line(card, "", k, 230 + (k - 1) * 112);
        var heading = Box(card, "Juvenil", Palette.Invisible);
        TopBand(heading, -60, 60, 576);
        var headingText = KeyLabel(heading, "JuvenilText", "Liga", 36, TextAlign.MiddleCenter, Palette.Gold).BoldLine();
        headingText.Owner.Stretch();
        for (var k = 1; k <= 3; k++) Line(card, "J", k, 646 + (k - 1) * 112);

        var exp = card.CreateChild("JExpPanel");
        TopBand(exp, -60, 90, 990);
        At(Box(exp, "JExp", UiColor.White, "Vantu/Ranks/Experiencia2"), new Vector2(0.5f, 0.5f), new Vector2(76, 76), new Vector2(-70, 0));
        var expText = Label(exp, "JExpText", "", 44, TextAlign.MiddleLeft, UiColor.White).BoldLine();
        At(expText.Owner, new Vector2(0.5f, 0.5f), new Vector2(200, 80), new Vector2(70, 0));

        var close = TextButton(card, "CloseButton", "Aceptar", Palette.ExpGreen, UiColor.White);
        close.Colors = Palette.PressTints;
        Place(close.Owner, new Vector2(0.5f, 1), new Vector2(520, 120), new Vector2(0, -40));
        return root;
    }

    private static void Line(SceneObject card, string prefix, int k, float y)
    {
        var line = Box(card, prefix + "Line" + k, Palette.PrizeLine);
        TopBand(line, -60, 100, y);
        LeftIcon(line, prefix + "AttrImg" + k, UiColor.White, null, 80, 60);
        var gain = Label(line, prefix + "AttrU" + k, "", 40, TextAlign.MiddleLeft, Palette.ExpGreen).BoldLine();
        Part(gain.Owner, 0, 0.4f, 120);
        var sum = Label(line, prefix + "AttrA" + k, "", 34, TextAlign.MiddleRight, Palette.AttributeExpText).BoldLine();
        Part(sum.Owner, 0.4f, 0.78f, 0);
        var disc = Box(line, prefix + "LvlDisc" + k, Palette.CardDeep);
        At(disc, new Vector2(1, 0.5f), new Vector2(84, 84), new Vector2(-60, 0));
        // The level over its disc, the line's own child so a hidden line hides it too.
        var level = Label(line, prefix + "AttrL" + k, "", 40, TextAlign.MiddleCenter, UiColor.White).BoldLine();
        At(level.Owner, new Vector2(1, 0.5f), new Vector2(84, 84), new Vector2(-60, 0));
    }

    private static void Part(SceneObject o, float from, float to, float left)
    {
        o.SetAnchors(new Vector2(from, 0), new Vector2(to, 1));
        o.Pivot = new Vector2(0, 0.5f);
        o.Size = new Vector2(-left - 20, 0);
        o.LocalPosition = new Vector2(left, 0);
    }

    /// <summary>
    /// Shows a card of <paramref name="data"/>: a copy of the template, the canvas's first child, at the
    /// canvas's size; the canvas comes into view. Returns the card's views.
    /// </summary>
    public static ResultUI Open(SceneObject canvas, SceneObject template, ResultManager data)
    {
        var copy = template.CloneTree();
        copy.SetActive(true);
        copy.SetParent(canvas, 0);
        copy.Stretch();
        copy.LocalPosition = Vector2.Zero;
        var ui = ResultUI.On(copy);
        ui.Data = data;
        ui.Close.OnClick.AddListener(ui.CloseWindow);
        canvas.LocalPosition = Vector2.Zero;
        ui.UpdateText();
        return ui;
    }
}
