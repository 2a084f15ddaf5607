using System.Numerics;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;
using static Lanemark.Game.Ui.Build.Kit;

namespace Lanemark.Game.Core.Screens;

/// <summary>
/// The options: a card of buttons (audio, notifications, language, account upkeep, outside pages)
/// and the three small cards it opens over itself: the audio switches, the notification switches
/// and the language list.
/// </summary>
public sealed class OptionsScreen
{
    public const string OnSprite = "Vantu/Botones/BotonOn";
    public const string OffSprite = "Vantu/Botones/BotonOff";

    /// <summary>The option buttons in the card's two columns, by name and label key.</summary>
    public static readonly (string Name, string Key)[] Entries =
    [
        ("AudioButton", "SonidoMusica"), ("NotiOptionButton", "Notificaciones"),
        ("LangButton", "Idioma"), ("HelpDocButton", "Ayuda"),
        ("RecoverButton", "CorreoRecuperacion"), ("RecoverPButton", "MoverCuenta"),
        ("ChangeNameButton", "CambiarAlias"), ("RateButton", "Calificar"),
        ("WebButton", "Web"), ("OptionContactButton", "Contacto"),
        ("TosButton", "Terminos"), ("PolicyButton", "Privacidad"),
        ("TelegramButton", "GrupoChat"), ("TwitterButton", "Microblog"),
        ("InstaButton", "Fotos"), ("FBButton", "RedSocial"),
        ("SponsorButton", "Padrino"), ("ShareGameButton", "Compartir"),
    ];

    private OptionsScreen(SceneObject root) => Root = root;

    /// <summary>"OptionPanel".</summary>
    public SceneObject Root { get; }
    public Button Close { get; private init; } = null!;
    public IReadOnlyDictionary<string, Button> Buttons { get; private init; } = null!;
    /// <summary>"AudioPanel" with the music and sound switches.</summary>
    public SceneObject AudioPanel { get; private init; } = null!;
    public Image MusicB { get; private init; } = null!;
    public Image SoundB { get; private init; } = null!;
    public Button CloseAudio { get; private init; } = null!;
    /// <summary>"NotiPanel" with the three notification switches.</summary>
    public SceneObject NotiPanel { get; private init; } = null!;
    public Image CanNotiB { get; private init; } = null!;
    public Image NotiButtonE { get; private init; } = null!;
    public Image NotiButtonP { get; private init; } = null!;
    public Button CloseNoti { get; private init; } = null!;
    /// <summary>"LangPanel": one button per language, by index, each labelled by the game with "Lang" and the index in that language's own table.</summary>
    public SceneObject LangPanel { get; private init; } = null!;
    public IReadOnlyList<Button> Languages { get; private init; } = null!;
    public Button CloseLang { get; private init; } = null!;

    public static OptionsScreen Build(SceneObject parent)
    {
        var panel = Overlay(parent, "OptionPanel");
        var card = CentredCard(panel, "OptionCard", Palette.Card, 960, 1700);
        Title(card, "OptionTitle", "Opciones");
        var buttons = new Dictionary<string, Button>(StringComparer.Ordinal);
        for (var i = 0; i < Entries.Length; i++)
        {
            var (name, key) = Entries[i];
            var b = TextButton(card, name, key, Palette.Tile, Palette.Ink);
            b.Owner.Find(name + "Text")!.Get<Text>().FitLine();
            Place(b.Owner, new Vector2(0.5f, 0), new Vector2(420, 122),
                new Vector2(i % 2 == 0 ? -222 : 222, 190 + i / 2 * 146));
            buttons[name] = b;
        }
        var close = FootButton(card, "CloseOptionButton");

        var audio = SubCard(parent, "AudioPanel", "SonidoMusica", 640, out var audioCard);
        var music = Switch(audioCard, "MusicB", "Musica", 0);
        var sound = Switch(audioCard, "SoundB", "Sonido", 1);
        var closeAudio = FootButton(audioCard, "CloseAudioButton");

        var noti = SubCard(parent, "NotiPanel", "Notificaciones", 790, out var notiCard);
        var canNoti = Switch(notiCard, "CanNotiB", "NotiEnergia", 0);
        var notiE = Switch(notiCard, "NotiButtonE", "NotiNovedades", 1);
        var notiP = Switch(notiCard, "NotiButtonP", "NotiOfertas", 2);
        var closeNoti = FootButton(notiCard, "CloseNotiButton");

        var lang = SubCard(parent, "LangPanel", "Idioma", 1500, out var langCard);
        var languages = new List<Button>();
        foreach (var l in LanguageTable.All)
        {
            var b = TextButton(langCard, "Lang" + l.Index + "Button", "", Palette.Tile, Palette.Ink);
            Place(b.Owner, new Vector2(0.5f, 0), new Vector2(400, 104),
                new Vector2(l.Index % 2 == 0 ? -210 : 210, 180 + l.Index / 2 * 124));
            // Each language is named in its own words, whatever language is shown: the game writes these labels.
            var label = b.Owner.Find(b.Owner.Name + "Text")!.Get<Text>().FitLine();
            label.FontSize = 40;
            label.Localize = false;
            languages.Add(b);
        }
        var closeLang = FootButton(langCard, "CloseLangButton");

        panel.SetActive(false);
        return new OptionsScreen(panel)
        {
            Close = close, Buttons = buttons,
            AudioPanel = audio, MusicB = music, SoundB = sound, CloseAudio = closeAudio,
            NotiPanel = noti, CanNotiB = canNoti, NotiButtonE = notiE, NotiButtonP = notiP, CloseNoti = closeNoti,
            LangPanel = lang, Languages = languages, CloseLang = closeLang,
        };
    }

    /// <summary>The button on the home section that opens the options.</summary>
    public static Button EntryButton(SceneObject home)
    {
        var b = TextButton(home, "OptionsB", "Opciones", Palette.Pill, UiColor.White);
        // Under the missions button, of the same size.
        At(b.Owner, new Vector2(0.5f, 0), new Vector2(520, 120), new Vector2(0, 830));
        return b;
    }

    /// <summary>The sprite of a switch that is on or off.</summary>
    public static string SwitchSprite(bool on) => on ? OnSprite : OffSprite;

    /// <summary>The card's title band in the header colour.</summary>
    private static void Title(SceneObject card, string name, string key)
    {
        var band = Box(card, name + "Band", Palette.Header);
        TopBand(band, 0, 140);
        KeyLabel(band, name, key, 56, TextAlign.MiddleCenter, UiColor.White).BoldLine().Owner.Inset(-80, 0);
    }

    private static Button FootButton(SceneObject card, string name)
    {
        var close = TextButton(card, name, "Cerrar", Palette.Accent, Palette.Ink);
        Place(close.Owner, new Vector2(0.5f, 1), new Vector2(500, 120), new Vector2(0, -50));
        return close;
    }

    /// <summary>A dimmed layer with a centred card of the given height and a title band.</summary>
    private static SceneObject SubCard(SceneObject parent, string name, string titleKey, float height, out SceneObject card)
    {
        var layer = Overlay(parent, name);
        card = CentredCard(layer, name + "Card", Palette.Card, 900, height);
        Title(card, name + "Title", titleKey);
        layer.SetActive(false);
        return layer;
    }

    /// <summary>A row with its label on the left and the switch picture (a button) on the right.</summary>
    private static Image Switch(SceneObject card, string name, string key, int row)
    {
        var line = Box(card, name + "Row", Palette.Tile);
        Place(line, new Vector2(0.5f, 0), new Vector2(820, 120), new Vector2(0, 180 + row * 144));
        KeyLabel(line, name + "Label", key, 42, TextAlign.MiddleLeft, Palette.Ink).FitLine().Owner.Inset(-300, 0, -120);
        var toggle = Box(line, name, UiColor.White, OnSprite);
        Place(toggle, new Vector2(1, 0.5f), new Vector2(180, 90), new Vector2(-30, 0));
        toggle.AddComponent(new Button());
        var image = toggle.Get<Image>();
        image.PreserveAspect = true;
        return image;
    }
}
