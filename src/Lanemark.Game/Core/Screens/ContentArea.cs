using System.Numerics;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;
using static Lanemark.Game.Ui.Build.Kit;

namespace Lanemark.Game.Core.Screens;

/// <summary>
/// The content area between the header and the tab bar: the title bar and the seven sections,
/// each a white card with its picture and caption until its own screen fills it. A hidden section
/// waits out of view, where the game still finds it by name.
/// </summary>
public sealed class ContentArea
{
    /// <summary>Where a hidden section waits.</summary>
    public const float HiddenSectionX = -5000f;
    public const float TitleBarHeight = 110f;
    /// <summary>The room kept at each end of the title bar for the level badge and the experience block.</summary>
    public const float TitleSideRoom = 290f;

    private ContentArea(SceneObject root, SceneObject titleBar, Text title, IReadOnlyDictionary<string, SceneObject> sections)
    {
        Root = root;
        TitleBar = titleBar;
        Title = title;
        Sections = sections;
    }

    /// <summary>"ContentPanel".</summary>
    public SceneObject Root { get; }
    public SceneObject TitleBar { get; }
    /// <summary>The title bar's text.</summary>
    public Text Title { get; }
    /// <summary>The sections by name.</summary>
    public IReadOnlyDictionary<string, SceneObject> Sections { get; }

    /// <summary>A section: its name, its picture and its caption's key (empty for a section whose screen covers its card).</summary>
    public readonly record struct Section(string Name, string Icon, string Caption);

    public static ContentArea Build(SceneObject parent, IReadOnlyList<Section> sections)
    {
        var content = parent.CreateChild("ContentPanel")
            .Inset(0, -(HeaderBar.Height + TabBar.Height), 0, (HeaderBar.Height - TabBar.Height) / 2);

        var titleBar = Box(content, "TitleBar", Palette.Card);
        TopBand(titleBar, 0, TitleBarHeight);
        // Between the level badge at the left and the experience block at the right: a long alias
        // shrinks to fit rather than run over them.
        var title = Label(titleBar, "MainTitleText", "", 48, TextAlign.MiddleCenter, Palette.Ink).BoldLine();
        title.Owner.Inset(-2 * TitleSideRoom, 0);

        var area = content.CreateChild("SectionArea").Inset(0, -TitleBarHeight, 0, TitleBarHeight / 2);
        var built = new Dictionary<string, SceneObject>(StringComparer.Ordinal);
        for (var i = 0; i < sections.Count; i++)
        {
            var (sectionName, icon, label) = sections[i];
            var section = area.CreateChild(sectionName).Stretch();
            if (i > 0) section.LocalPosition = new Vector2(HiddenSectionX, 0);
            var card = Box(section, sectionName + "Card", UiColor.White).Inset(-64, -64);
            // A section whose screen is built over its card has no placeholder picture or caption.
            if (label.Length == 0)
            {
                built[sectionName] = section;
                continue;
            }
            var picture = Box(card, sectionName + "Picture", Palette.Soft, icon);
            At(picture, new Vector2(0.5f, 0.35f), new Vector2(360, 360));
            var caption = KeyLabel(card, sectionName + "Caption", label, 52, TextAlign.MiddleCenter, Palette.Ink);
            Across(caption.Owner, 0.6f, -80, 120);
            built[sectionName] = section;
        }
        return new ContentArea(content, titleBar, title, built);
    }

    /// <summary>Shows one section where the others wait out of view; <paramref name="y"/> is its rest position.</summary>
    public void Show(string section, float y = 0)
    {
        foreach (var s in Sections.Values) s.LocalPosition = new Vector2(HiddenSectionX, 0);
        Sections[section].LocalPosition = new Vector2(0, y);
    }

    public void Hide() => Root.SetActive(false);
}
