using System.Numerics;
using Lanemark.Game.Core;
using Lanemark.Game.Economy;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;
using static Lanemark.Game.Ui.Build.Kit;

namespace Lanemark.Game.Athlete.Screens;

/// <summary>
/// The level-up panel: the ribbon with the new level, the thanks picture, the prize lines (energy,
/// up to two items, gems), the new trainings, the big prize grid that takes the lines' place for
/// granted batches, and the accept button.
/// </summary>
public sealed class LevelUpPanel
{
    private LevelUpPanel(SceneObject root) => Root = root;

    /// <summary>"LvlPanel".</summary>
    public SceneObject Root { get; }
    public SceneObject Hider { get; private init; } = null!;
    public Text Title { get; private init; } = null!;
    public SceneObject ThanksImg { get; private init; } = null!;
    public SceneObject PrizePanel { get; private init; } = null!;
    public SceneObject EnergyImg { get; private init; } = null!;
    public Text EnergyText { get; private init; } = null!;
    public Image Item1Img { get; private init; } = null!;
    public Text Item1Text { get; private init; } = null!;
    public Image Item2Img { get; private init; } = null!;
    public Text Item2Text { get; private init; } = null!;
    public SceneObject GemImg { get; private init; } = null!;
    public Text GemText { get; private init; } = null!;
    public SceneObject NewTrainPanel { get; private init; } = null!;
    public Text NewTrainText { get; private init; } = null!;
    public SceneObject BigPrizePanel { get; private init; } = null!;
    public Button Accept { get; private init; } = null!;

    /// <summary>Builds the panel over the home frame; the prize grid's cells are the items of <paramref name="home"/>.</summary>
    public static LevelUpPanel Build(SceneObject parent, HomeUI home)
    {
        var panel = parent.CreateChild("LvlPanel").Stretch();
        var hider = Sheet(panel, "LvlHiderPanel", Palette.DeepDim);

        // A finish that raises the level shows this over the result card: it covers that card whole,
        // so no cut-off part of the result's title band or button shows around it.
        var card = CentredCard(panel, "LvlCard", Palette.CardBlue, TrialResultPanel.CardSize.X, TrialResultPanel.CardSize.Y);
        card.Get<Image>().RaycastTarget = true;
        var ribbon = Box(card, "LvlRibbon", Palette.Gold);
        TopBand(ribbon, 0, 170);
        var title = Label(ribbon, "LvUpText", "", 60, TextAlign.MiddleCenter, Palette.Ink);
        title.Owner.Inset(-60, 0);
        title.Bold = true;
        title.BestFit = true;

        var thanks = Box(card, "ThanksImg", UiColor.White, "Vantu/Menu/Thanks");
        Place(thanks, new Vector2(0.5f, 0), new Vector2(240, 240), new Vector2(0, 190));
        thanks.SetActive(false);

        // The level-up rewards: energy, up to two items and gems, one line each.
        var prizes = card.CreateChild("PrizePanel");
        TopBand(prizes, -80, 500);
        var itemsRow = Box(prizes, "LvItemsRow", Palette.PrizeLine);
        TopBand(itemsRow, 0, 150, 172);
        prizes.LocalPosition = new Vector2(0, 210);
        var (energyImg, energyText) = PrizeLine(prizes, "LvEnergy", "Vantu/Menu/Icons/gasolina", 0, 0, 1);
        var (item1, item1Text) = PrizeLine(prizes, "LvItem1", "Vantu/Items/Item1", 1, 0, 0.5f);
        // The second item shares the row: when it is hidden the row shows one item.
        var (item2, item2Text) = PrizeLine(prizes, "LvItem2", "Vantu/Items/Item2", 1, 0.5f, 1, background: false);
        var (gemImg, gemText) = PrizeLine(prizes, "LvGem", "Vantu/Menu/Icons/lingote", 2, 0, 1);

        var newTrain = Box(card, "LvNewTrainPanel", Palette.CardDeep);
        TopBand(newTrain, -80, 440, 740);
        var newTitle = KeyLabel(newTrain, "LvNewTrainTitle", "NewTrains", 34, TextAlign.UpperCenter, Palette.Gold);
        TopBand(newTitle.Owner, -40, 60, 12);
        var newText = Label(newTrain, "LvNewTrainText", "", 32, TextAlign.UpperLeft, UiColor.White);
        newText.Owner.Inset(-60, -90, 0, 36);
        newText.BestFit = true;

        // The big prize grid of granted batches, in place of the level-up lines.
        var big = card.CreateChild("BigPrizePanel");
        big.SetAnchors(new Vector2(0, 0), new Vector2(1, 1));
        big.Size = new Vector2(-40, -360);
        big.LocalPosition = new Vector2(0, 10);
        var grid = big.CreateChild("ItemGrid").Stretch();
        big.AddComponent(new ItemScroll(home) { Content = grid });
        big.SetActive(false);

        var close = Box(card, "CloseLvlButton", Palette.ExpGreen);
        Place(close, new Vector2(0.5f, 1), new Vector2(520, 130), new Vector2(0, -40));
        var accept = close.AddComponent(new Button());
        var closeText = KeyLabel(close, "CloseLvlButtonText", "Aceptar", 50, TextAlign.MiddleCenter, UiColor.White).Bolded();
        closeText.Owner.Stretch();

        panel.SetActive(false);
        return new LevelUpPanel(panel)
        {
            Hider = hider, Title = title, ThanksImg = thanks, PrizePanel = prizes, EnergyImg = energyImg, EnergyText = energyText,
            Item1Img = item1.Get<Image>(), Item1Text = item1Text, Item2Img = item2.Get<Image>(), Item2Text = item2Text,
            GemImg = gemImg, GemText = gemText, NewTrainPanel = newTrain, NewTrainText = newText, BigPrizePanel = big, Accept = accept,
        };
    }

    /// <summary>Shows the panel with its title.</summary>
    public void Show(string title)
    {
        Title.Value = title;
        Root.SetActive(true);
    }

    public void Hide() => Root.SetActive(false);

    private static (SceneObject Icon, Text Text) PrizeLine(SceneObject parent, string name, string sprite, int row,
        float from, float to, bool background = true)
    {
        var line = Box(parent, name + "Line", background ? Palette.PrizeLine : UiColor.Clear);
        if (background && to - from < 1) line.Get<Image>().Color = UiColor.Clear;
        line.SetAnchors(new Vector2(from, 0), new Vector2(to, 0));
        line.Pivot = new Vector2(0, 0);
        line.Size = new Vector2(0, 150);
        line.LocalPosition = new Vector2(0, row * 172);
        var icon = Box(line, name + "Img", UiColor.White, sprite);
        Place(icon, new Vector2(0, 0.5f), new Vector2(110, 110), new Vector2(20, 0));
        var text = Label(line, name + "Text", "", 44, TextAlign.MiddleLeft, UiColor.White);
        text.Owner.Inset(-180, 0, 70, 0);
        text.Bold = true;
        text.BestFit = true;
        return (icon, text);
    }
}
