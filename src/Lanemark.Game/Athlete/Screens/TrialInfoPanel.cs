using System.Numerics;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;
using static Lanemark.Game.Ui.Build.Kit;

namespace Lanemark.Game.Athlete.Screens;

/// <summary>
/// The trial info panel: the trial's name and picture, a lock when it is locked, the five prestige
/// medals, and a table of the time, gold and experience for every star count (one to ten half stars).
/// </summary>
public sealed class TrialInfoPanel
{
    /// <summary>The table's lines: one per number of half stars.</summary>
    public const int Lines = 10;

    private TrialInfoPanel(SceneObject root) => Root = root;

    /// <summary>"InfoPanel".</summary>
    public SceneObject Root { get; }
    public Text Title { get; private init; } = null!;
    public Image Picture { get; private init; } = null!;
    public Image LockImage { get; private init; } = null!;
    /// <summary>The medals; interactable means earned.</summary>
    public IReadOnlyList<Button> Medals { get; private init; } = [];
    public IReadOnlyList<Text> Times { get; private init; } = [];
    public IReadOnlyList<Text> Golds { get; private init; } = [];
    public IReadOnlyList<Text> Exps { get; private init; } = [];
    public Button Close { get; private init; } = null!;

    public static TrialInfoPanel Build(SceneObject parent, string picture)
    {
        var panel = Overlay(parent, "InfoPanel");
        var card = CentredCard(panel, "InfoCard", Palette.Card, 980, 1500);
        var top = Box(card, "InfoTop", Palette.RowTitle);
        TopBand(top, 0, 150);
        var image = LeftIcon(top, "InfoImage", UiColor.White, picture, 110, 80).Get<Image>();
        var title = Label(top, "InfoTitle", "", 46, TextAlign.MiddleLeft, UiColor.White).BoldLine();
        title.Owner.Inset(-300, 0, 10, 0);
        var lockImage = Box(top, "InfoLockImage", Palette.Accent, "Vantu/Icons/Lock").Get<Image>();
        At(lockImage.Owner, new Vector2(1, 0.5f), new Vector2(80, 80), new Vector2(-70, 0));

        var medals = new Button[5];
        for (var k = 1; k <= 5; k++)
        {
            var medal = Box(card, "InfoMedal" + k, UiColor.White, "Vantu/Icons/Medal");
            At(medal, new Vector2(0.5f, 0), new Vector2(80, 80), new Vector2((k - 3) * 100, 210));
            medals[k - 1] = medal.AddComponent(new Button { Colors = Palette.StarTints });
        }

        string[] heads = ["Estrellas", "Tiempo", "Oro", "Experiencia"];
        float[] columns = [0.14f, 0.4f, 0.66f, 0.88f];
        for (var c = 0; c < 4; c++)
        {
            var head = KeyLabel(card, "InfoHead" + c, heads[c], 30, TextAlign.MiddleCenter, Palette.LabelOnLight).Bolded();
            At(head.Owner, new Vector2(columns[c], 0), new Vector2(240, 50), new Vector2(0, 300));
        }
        var times = new Text[Lines];
        var golds = new Text[Lines];
        var exps = new Text[Lines];
        for (var s = 1; s <= Lines; s++)
        {
            var y = 300 + s * 94f;
            var band = Box(card, "InfoRow" + s, s % 2 == 0 ? Palette.StripedRow : UiColor.White);
            band.SetAnchors(new Vector2(0, 0), new Vector2(1, 0));
            band.Size = new Vector2(-40, 90);
            band.LocalPosition = new Vector2(0, y);
            StarCount(band, s);
            times[s - 1] = Cell(band, "InfoTime" + s, columns[1], Palette.Ink);
            golds[s - 1] = Cell(band, "InfoGold" + s, columns[2], Palette.GoldText);
            exps[s - 1] = Cell(band, "InfoExp" + s, columns[3], Palette.Good);
        }

        var close = TextButton(card, "InfoCloseButton", "Cerrar", Palette.Accent, Palette.Ink);
        At(close.Owner, new Vector2(0.5f, 1), new Vector2(420, 110), new Vector2(0, -80));
        panel.SetActive(false);
        return new TrialInfoPanel(panel)
        {
            Title = title, Picture = image, LockImage = lockImage, Medals = medals, Times = times, Golds = golds, Exps = exps, Close = close,
        };
    }

    /// <summary>
    /// Shows a trial: its name and picture (none keeps the last), whether it is locked, the medals its
    /// prestige earns (medal k from prestige k) and the table's texts, line by line from one half star up.
    /// </summary>
    public void Show(string title, string? picture, bool locked, float prestige, IReadOnlyList<(string Time, string Gold, string Exp)> lines)
    {
        for (var s = 0; s < lines.Count && s < Lines; s++)
            (Times[s].Value, Golds[s].Value, Exps[s].Value) = lines[s];
        Title.Value = title;
        if (picture is not null) Picture.Sprite = picture;
        LockImage.Owner.SetActive(locked);
        for (var k = 1; k <= Medals.Count; k++) Medals[k - 1].Interactable = prestige >= k;
        Root.SetActive(true);
    }

    public void Hide() => Root.SetActive(false);

    /// <summary>A star count drawn as whole and half stars (<paramref name="halves"/> half stars).</summary>
    private static void StarCount(SceneObject band, int halves)
    {
        for (var k = 0; k < (halves + 1) / 2; k++)
        {
            var star = Box(band, band.Name + "Star" + k, Palette.StarOn, "Vantu/Icons/Star");
            Place(star, new Vector2(0.02f, 0.5f), new Vector2(44, 44), new Vector2(k * 44, 0));
            star.Pivot = new Vector2(0, 0.5f);
            if (k * 2 + 1 == halves)
            {
                star.Get<Image>().Fill = FillDirection.Horizontal;
                star.Get<Image>().FillAmount = 0.5f;
            }
        }
    }

    private static Text Cell(SceneObject band, string name, float column, UiColor color)
    {
        var text = Label(band, name, "", 34, TextAlign.MiddleCenter, color).BoldLine();
        At(text.Owner, new Vector2(column, 0.5f), new Vector2(230, 70));
        return text;
    }
}
