namespace Lanemark.Desktop.Tests.Support;

/// <summary>Runs the desktop program in the test display, driven by a script written into the test's directory.</summary>
internal static class ScriptedWindow
{
    /// <summary>Writes the script, runs the program on the directory's "data" folder and returns how it ended.</summary>
    public static DesktopProcess.Result Run(DisplayFixture display, TempDir dir, string script, TimeSpan timeout, string scriptName = "script.txt",
        IReadOnlyDictionary<string, string>? environment = null)
    {
        // The window starts in the system's language: English unless a test asks for another.
        var env = new Dictionary<string, string> { ["DISPLAY"] = display.Require(), ["LANGUAGE"] = "en" };
        if (environment is not null)
            foreach (var (k, v) in environment) env[k] = v;
        var file = dir.File(scriptName);
        File.WriteAllText(file, script);
        return DesktopProcess.Run(["--data-dir", dir.File("data"), "--script", file], timeout, env, dir.Path);
    }
}
