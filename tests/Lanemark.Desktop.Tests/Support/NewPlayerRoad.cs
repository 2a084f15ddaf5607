namespace Lanemark.Desktop.Tests.Support;

/// <summary>
/// The script lines that take a new player from the login panel through the first-run panels (guest login
/// with an alias, the discipline and strength choices, the terms, the first flag), written once so that the
/// window tests differ only in what they do afterwards.
/// </summary>
internal static class NewPlayerRoad
{
    /// <summary>The first-run road ending on the home card, the intro skipped.</summary>
    public static string Home(string alias) => ToIntro(alias) + "click IntroSkipButton\nwait 5\n";

    /// <summary>The first-run road ending where the intro is shown.</summary>
    public static string ToIntro(string alias) =>
        "wait 30\nclick Guess\nwait 60\n" +
        $"type MyAliasText {alias}\n" +
        "click AliasButton\nwait 240\n" +
        "click ElegirRunning\nwait 5\nclick ElegirFuerza\nwait 5\nclick TermAcceptButton\nwait 5\n" +
        "click ButtonF1\nwait 5\nclick OkFlagButton\nwait 30\n";
}
