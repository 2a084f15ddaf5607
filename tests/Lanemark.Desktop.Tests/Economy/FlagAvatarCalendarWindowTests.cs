/*
 * Plays one scripted session on a fresh data folder and judges it by its screenshots. The script
 * runs in the game's own process; the checks start only after it has quit, and look for a palette
 * colour in the place where each screen should show it. The script's steps build on each other, so
 * a window left open or a click that misses upsets the ones after it.
 */
using Lanemark.Desktop.Tests.Support;
using static Lanemark.Desktop.Tests.Support.PixelChecks;
using Lanemark.Game.Ui.Build;

namespace Lanemark.Desktop.Tests.Economy;

/// <summary>A new player in the real window: the flag grid and its confirmation, the month's calendar and a popup, the avatar editor.</summary>
[Collection(WindowCollection.Name)]
public sealed class FlagAvatarCalendarWindowTests(DisplayFixture display) : IDisposable
{
    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void A_new_player_picks_a_flag_opens_the_calendar_and_a_popup_and_changes_the_avatar()
    {
        // The flag is clicked by its path, FlagAR/views/ButtonF1, to pick that one cell of the
        // grid. The calendar's popup is closed before the calendar, and the calendar before the
        // switch to the home tab. The avatar editor takes seven picks with six presses of
        // CAAdelanteButton between them; the last pick is followed by the accept button instead.
        var result = ScriptedWindow.Run(display, _dir, """
            wait 30
            click Guess
            wait 60
            type MyAliasText Flag Bearer
            click AliasButton
            wait 240
            click ElegirRunning
            wait 5
            click ElegirFuerza
            wait 5
            click TermAcceptButton
            wait 5
            shot flags.png
            click FlagAR/views/ButtonF1
            wait 5
            shot confirm.png
            click OkFlagButton
            wait 30
            shot intro.png
            click IntroSkipButton
            wait 5
            click TabTrials
            wait 20
            click EventosEnterButton
            wait 20
            click CalButton1
            wait 10
            shot calendar.png
            click Info2
            wait 10
            shot popup.png
            click InfoEClose
            wait 5
            click CloseCalButton
            wait 5
            click TabHome
            wait 10
            click AvatarButton
            wait 10
            click CellAvatar521/views/Button
            click CAAdelanteButton
            wait 5
            click CellFAvatar5/views/Button
            click CAAdelanteButton
            wait 5
            click CellPAvatar33/views/Button
            click CAAdelanteButton
            wait 5
            click CellFacAvatar42/views/Button
            click CAAdelanteButton
            wait 5
            click CellCAvatar12/views/Button
            click CAAdelanteButton
            wait 5
            click CellAccAvatar4/views/Button
            click CAAdelanteButton
            wait 5
            click CellBAvatar3/views/Button
            wait 3
            shot editor.png
            click OKAvatarButton
            wait 10
            shot home.png
            quit
            """, TimeSpan.FromSeconds(150));
        // Comes before any image is loaded: a script that stopped early leaves screenshots
        // missing, and its error output explains more than a file that was not found.
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Stderr}");

        var flags = Png.Load(_dir.File("flags.png"));
        Assert.True(RegionHas(flags, 40, 40, 1040, 120, Rgb(Palette.Pill)), "the flag grid's title band");
        var confirm = Png.Load(_dir.File("confirm.png"));
        // Looks only where the confirmation draws its button, so the flag grid by itself is not
        // meant to pass.
        Assert.True(RegionHas(confirm, 600, 1130, 860, 1200, Rgb(Palette.Good)), "the confirmation's OK button");
        var calendar = Png.Load(_dir.File("calendar.png"));
        // A tall, narrow area, 90 wide and 1400 high, that follows the column of days down the
        // left side.
        Assert.True(RegionHas(calendar, 30, 400, 120, 1800, Rgb(Palette.CardBlue)), "the calendar's day column");
        var popup = Png.Load(_dir.File("popup.png"));
        Assert.True(RegionHas(popup, 300, 130, 900, 200, Rgb(Palette.Ink)), "the event popup's header");
        var editor = Png.Load(_dir.File("editor.png"));
        // The next check searches the same area for the same colour in the shot taken after
        // accepting. Finding it here first gives its absence there a meaning: the editor was open
        // and then closed.
        Assert.True(RegionHas(editor, 520, 240, 880, 320, Rgb(Palette.Good)), "the editor's accept button");
        Assert.False(RegionHas(Png.Load(_dir.File("home.png")), 520, 240, 880, 320, Rgb(Palette.Good)), "the editor closed");
    }
}
