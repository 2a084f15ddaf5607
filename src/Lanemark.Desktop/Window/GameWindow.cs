using System.Numerics;
using System.Runtime.InteropServices;
using Lanemark.Desktop.Automation;
using Lanemark.Desktop.Platform;
using Lanemark.Game.Core;
using Lanemark.Game.Ui;
using Raylib_cs;

namespace Lanemark.Desktop.Window;

/// <summary>
/// The game's window: a resizable Raylib window showing the 1080 × 1920 canvas letter-boxed to
/// 9:16, feeding mouse and keyboard into the scene, minimise and restore as pause and resume,
/// closing as quit. With a script it runs at a fixed frame time so runs repeat exactly.
/// </summary>
internal sealed class GameWindow
{
    public const int StartWidth = 540;
    public const int StartHeight = 960;
    private const float ScriptFrameTime = 1f / 60f;

    /// <summary>The most frames the start runs unpaced, should the game never get to its first screen.</summary>
    private const int StartFrames = 120;

    private readonly string _dataDir;
    private volatile bool _signalled;
    private readonly IReadOnlyList<ScriptCommand>? _script;

    /// <summary>The seed of the random draws during a scripted run.</summary>
    internal const int ScriptRandomSeed = 20261227;

    private readonly RemoteServer? _server;

    public GameWindow(string dataDir, IReadOnlyList<ScriptCommand>? script, RemoteServer? server = null)
    {
        _dataDir = dataDir;
        _script = script;
        _server = server;
    }

    /// <summary>The exit code of a game turned away because another one holds its data folder.</summary>
    public const int FolderInUseExit = 5;

    /// <summary>The exit code of a start on damaged shipped data (settings, a localisation table, a font).</summary>
    public const int DamagedDataExit = 6;

    /// <summary>The exit code when the player's database could not be read and the player chose not to start again.</summary>
    public const int DamagedDatabaseExit = 7;

    /// <summary>The exit code when the quit's save did not reach the disk (a read-only folder, a full disk).</summary>
    public const int SaveFailedExit = 8;

    /// <summary>The exit code when the data folder cannot be written at start (read-only, a full disk).</summary>
    public const int StorageUnavailableExit = 9;

    /// <summary>Runs until the window closes, the game quits or the script ends; returns the exit code.</summary>
    public int Run()
    {
        if (DisplayCheck.Problem() is { } missing)
        {
            Console.Error.WriteLine("lanemark: could not open a window: " + missing + ".");
            return 3;
        }
        // One game per data folder, held until this process ends: a second one would save over the
        // first one's progress.
        DataFolderLock? takenLock = null;
        string? storageProblem = null;
        try
        {
            takenLock = DataFolderLock.TryTake(_dataDir);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            storageProblem = ex.Message;
            Console.Error.WriteLine($"lanemark: the data folder {Path.GetFullPath(_dataDir)} cannot be written: {ex.Message}");
        }
        using var folderLock = takenLock;
        if (folderLock is null && storageProblem is null)
            Console.Error.WriteLine($"lanemark: the data folder {Path.GetFullPath(_dataDir)} is in use by another Lanemark; " +
                                    "close that one first (or give another --data-dir)");
        // Raylib's warnings (glyphs wider than the raster size, no audio device) are expected noise here.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        NativeHeap.KeepLargeBlocksApart();
        StartTrace.Mark("main");
        // The sound device is Raylib's audio module, apart from the window: it opens first so that the
        // game can be made on a worker thread while the main thread opens the window and the fonts.
        using var audio = new RaylibAudio(ResourcePaths.Audio, tryDevice: AudioProbe.LikelyAvailable());
        var starting = folderLock is null ? null
            : Task.Run(() => GameStart.Make(_dataDir, audio, _script is null ? null : ScriptRandomSeed, ScriptFrameTime, remote: _server));
        using var startOwner = new Handover<GameStart>(starting, s => s.Dispose());
        // The glyph atlas's Latin page and the start's art pages need no window to be read: they are
        // read beside the window opening, and only handed to the GPU once it is open.
        var fontsReading = Task.Run(() =>
        {
            ShippedData.CheckFonts(ResourcePaths.Fonts);
            return FontAtlas.Prepare(ResourcePaths.Fonts, FontAtlas.DefaultCacheDir());
        });
        using var fontsOwner = new Handover<FontAtlas.Prepared>(fontsReading, f => f.Fonts.Dispose());
        using var artOwner = new Handover<AtlasTextures>(Task.Run(() => new AtlasTextures(ResourcePaths.Art)), a => a.Dispose());
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(StartWidth, StartHeight, "Lanemark");
        StartTrace.Mark("window");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("lanemark: could not open a window. It needs a display and OpenGL 3.3 " +
                                    "(Mesa's software GL will do; without a screen run it under Xvfb).");
            return 3;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        // The loader's first frame at once, unless a notice is what this start shows.
        if (folderLock is not null && storageProblem is null && BootFrame.Draw(ResourcePaths.Fonts)) StartTrace.Mark("first-frame");
        // Unpaced until the game is ready to play: each of the start's frames (the loader, the login's
        // round trips, each answered on the next frame) would otherwise wait out a 60th of a second.
        Raylib.SetTargetFPS(0);
        int exitCode;
        FontAtlas.Prepared preparedFonts;
        try
        {
            preparedFonts = fontsOwner.Take();
        }
        catch (ShippedDataException ex)
        {
            Console.Error.WriteLine("lanemark: " + ex.Message);
            Raylib.CloseWindow();
            return DamagedDataExit;
        }
        // Everything that holds GPU resources is released before the window closes.
        using (var fonts = new FontAtlas(preparedFonts))
        using (var renderer = new RaylibRenderer(fonts, ResourcePaths.Art, artOwner.Take()))
        {
            StartTrace.Mark("fonts");
            var runner = _script is null ? null : new ScriptRunner(_script, new UiScriptTarget(new UiInput(new Scene()), (_, _) => { }, _ => { }));
            try
            {
                if (storageProblem is not null)
                {
                    ShowStorageUnavailable(renderer, runner);
                    exitCode = StorageUnavailableExit;
                }
                else if (folderLock is null)
                {
                    NoticeLoop.Show(renderer, runner, NoticeLoop.Tables(), "FolderInUseTitle",
                        NoticeLoop.Tables().Get("FolderInUse").Replace("{Path}", Path.GetFullPath(_dataDir), StringComparison.Ordinal),
                        "NoticeQuit");
                    exitCode = FolderInUseExit;
                }
                else
                {
                    if (!audio.Available) Console.Error.WriteLine("lanemark: no sound device; running silently");
                    exitCode = StartAndLoop(audio, renderer, runner, startOwner);
                }
            }
            catch (ScriptException ex)
            {
                Console.Error.WriteLine($"lanemark: script stopped: {ex.Message}");
                exitCode = storageProblem is not null ? StorageUnavailableExit : folderLock is null ? FolderInUseExit : 4;
            }
        }
        Raylib.CloseWindow();
        return exitCode;
    }

    /// <summary>The game made beside the window, or what stops it: damaged shipped data, or a player's database that cannot be read.</summary>
    private int StartAndLoop(RaylibAudio audio, RaylibRenderer renderer, ScriptRunner? runner, Handover<GameStart> startOwner)
    {
        GameStart start;
        try
        {
            // The art pages read so far go to the GPU while the game is still being made.
            startOwner.WhileMaking(renderer.PrepareArtPage);
            start = startOwner.Take();
        }
        catch (ShippedDataException ex)
        {
            Console.Error.WriteLine("lanemark: " + ex.Message);
            return DamagedDataExit;
        }
        catch (DamagedDatabaseException ex)
        {
            // Kept aside, never deleted: the player decides whether to start again without it.
            var copy = ex.MoveAside(DateTime.Now);
            Console.Error.WriteLine($"lanemark: {ex.Message}; it is kept as {copy}");
            var tables = NoticeLoop.Tables();
            var answer = NoticeLoop.Show(renderer, runner, tables, "DamagedDataTitle",
                tables.Get("DamagedData").Replace("{Path}", copy, StringComparison.Ordinal), "StartClean", "NoticeQuit");
            if (answer != NoticeAnswer.Confirmed) return DamagedDatabaseExit;
            start = GameStart.Make(_dataDir, audio, _script is null ? null : ScriptRandomSeed, ScriptFrameTime, clean: true, remote: _server);
        }
        catch (MissingDatabaseException ex)
        {
            Console.Error.WriteLine($"lanemark: the settings know a player, but the game's database {ex.DatabasePath} is missing or empty");
            var tables = NoticeLoop.Tables();
            var answer = NoticeLoop.Show(renderer, runner, tables, "MissingDataTitle",
                tables.Get("MissingData").Replace("{Path}", ex.DatabasePath, StringComparison.Ordinal), "StartClean", "NoticeQuit");
            if (answer != NoticeAnswer.Confirmed) return DamagedDatabaseExit;
            start = GameStart.Make(_dataDir, audio, _script is null ? null : ScriptRandomSeed, ScriptFrameTime, clean: true, remote: _server);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException || Lanemark.Backend.BackendDatabase.IsStorageFault(ex))
        {
            Console.Error.WriteLine($"lanemark: the data folder {Path.GetFullPath(_dataDir)} cannot be written: {ex.Message}");
            ShowStorageUnavailable(renderer, runner);
            return StorageUnavailableExit;
        }
        return Loop(audio, renderer, runner, start);
    }

    // A read-only or full data folder: said in the window, since nothing could be kept.
    private void ShowStorageUnavailable(RaylibRenderer renderer, ScriptRunner? runner)
    {
        var tables = NoticeLoop.Tables();
        NoticeLoop.Show(renderer, runner, tables, "StorageUnavailableTitle",
            tables.Get("StorageUnavailable").Replace("{Path}", Path.GetFullPath(_dataDir), StringComparison.Ordinal), "NoticeQuit");
    }

    private int Loop(RaylibAudio audio, RaylibRenderer renderer, ScriptRunner? runner, GameStart start)
    {
        using var started = start;
        var (platform, server, app) = (start.Platform, start.Server, start.App);
        StartTrace.Mark("game");
        var toasts = new ToastOverlay();
        if (platform.Sandbox is { } sandbox) sandbox.Dialog = new SandboxDialog(app.Scene).Ask;
        platform.Ads.Attach(app.Scene);
        renderer.RemotePictures = platform.Downloader.Fetched;
        renderer.Surfaces = name => name == AdVideoPlayer.Surface ? platform.AdVideo.Texture() : null;
        runner?.Retarget(new UiScriptTarget(app.Input, (w, h) => Raylib.SetWindowSize(w, h),
            m => Console.Error.WriteLine($"lanemark: {m}")));
        var input = new WindowInput(app.Input);
        var exitCode = 0;
        var paused = false;
        var failureReported = false;
        var drawnFrames = 0;
        var paced = false;
        var startGarbageReleased = false;
        // The game may listen on either; the window's pause goes through the app and is echoed to the platform.
        app.Paused += () => platform.Application.RaisePauseChanged(true);
        app.Resumed += () => platform.Application.RaisePauseChanged(false);

        // Ctrl+C in a terminal or a session ending: leave the loop and quit as the close button does, saving.
        void Stop(PosixSignalContext ctx)
        {
            ctx.Cancel = true;
            _signalled = true;
        }
        using var sigint = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
        using var sigterm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);

        try
        {
            var frameClock = FrameTrace.On ? System.Diagnostics.Stopwatch.StartNew() : null;
            while (true)
            {
                if (Raylib.WindowShouldClose() || _signalled) break;
                frameClock?.Restart();

                var nowPaused = Raylib.IsWindowMinimized();
                if (nowPaused != paused)
                {
                    paused = nowPaused;
                    app.SetPaused(paused);
                }

                var box = new Letterbox(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                input.Poll(box);

                string? shot = null;
                if (runner is not null)
                {
                    shot = runner.Step();
                    if (runner.QuitRequested || (runner.Finished && shot is null)) break;
                }

                var dt = runner is null ? Math.Min(Raylib.GetFrameTime(), 0.25f) : ScriptFrameTime;
                platform.Queue.RunPending();
                // Due notifications are taken before the game's frame: the one on which the home screen
                // starts cancels those still pending, and a notice that fell due while the game was
                // closed is shown, not cancelled. While minimised the banner would run out unseen; due
                // notifications wait for the restore.
                if (!paused) toasts.Enqueue(platform.Notifications.TakeDue());
                app.Tick(dt);
                if (app.StartFailure is { } failure && !failureReported)
                {
                    failureReported = true;
                    Console.Error.WriteLine("lanemark: " + failure);
                }
                audio.Update();
                platform.AdVideo.Update(dt);
                if (!paused) toasts.Update(dt);
                if (platform.Application.HasQuit) break;

                // The loader's first frame goes out first; the art pages follow, a page a frame.
                if (drawnFrames > 0) renderer.PrepareArt();
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Color.Black);
                // Han characters are drawn in the shapes of the language being shown.
                renderer.Fonts.Shaper.Language = LanguageTable.ByName(server.Tables.CurrentLanguage).Code;
                renderer.BeginFrame(box);
                app.Draw(renderer.Prefetcher, renderer);
                app.Draw(renderer, renderer);
                toasts.Draw(renderer, renderer);
                renderer.EndFrame();
                platform.Screen.TakePending();
                if (shot is not null) Screenshot(shot);
                Raylib.EndDrawing();
                if (frameClock is not null) FrameTrace.Frame(frameClock.Elapsed.TotalMilliseconds);
                drawnFrames++;
                StartTrace.Mark("first-frame");
                if (renderer.ArtReady) StartTrace.Mark("art-ready");
                if (app.IsLoaded) StartTrace.Mark("loaded");
                if (!paced && (app.Home is { isStart: true, Cload: true } || drawnFrames >= StartFrames
                               || (app.IsLoaded && app.Scene.FindByName("Guess") is { IsVisible: true })))
                {
                    paced = true;
                    Raylib.SetTargetFPS(60);
                }
                var firstScreenUp = false;
                if (app.Home is { isStart: true, Cload: true })
                {
                    StartTrace.Mark("interactive");
                    firstScreenUp = true;
                }
                else if (app.IsLoaded && app.Scene.FindByName("Guess") is { IsVisible: true })
                {
                    StartTrace.Mark("login-shown");
                    firstScreenUp = true;
                }
                // Once, when the first screen is up and every art page is on the GPU.
                if (firstScreenUp && !startGarbageReleased && renderer.ArtReady)
                {
                    startGarbageReleased = true;
                    NativeHeap.ReleaseStartGarbage();
                }
            }
        }
        catch (ScriptException ex)
        {
            Console.Error.WriteLine($"lanemark: script stopped: {ex.Message}");
            exitCode = 4;
        }
        app.Quit();
        platform.Application.Quit();
        platform.Settings.Save();
        // The quit's save is answered on a frame that never comes: take the answer now, so that a
        // save that did not get through is said, not lost without a word.
        server.DeliverAllReplies();
        if (app.Home?.LastSaveFailed == true)
        {
            Console.Error.WriteLine("lanemark: this session's progress could not be saved to the game's database; it keeps the last saved state");
            if (exitCode == 0) exitCode = SaveFailedExit;
        }
        if (platform.Settings.LastSaveError is { } error)
        {
            Console.Error.WriteLine($"lanemark: the settings could not be saved when quitting ({error})");
            if (exitCode == 0) exitCode = SaveFailedExit;
        }
        return exitCode;
    }

    /// <summary>Saves this frame's picture; drawn batches are flushed first so the picture is complete.</summary>
    internal static void Screenshot(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new ScriptException($"shot: cannot create the folder of {path}: {ex.Message}");
        }
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        var ok = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (!ok) throw new ScriptException($"shot: could not write the screenshot {path}");
    }
}

/// <summary>
/// The game made off the main thread while the window opens: the platform stand-ins on the data
/// folder, the backend on its database, and the game itself with its loader started and its first
/// frame's work done (the home scene built behind the loader). None of it draws or touches Raylib.
/// </summary>
internal sealed class GameStart : IDisposable
{
    private GameStart(DesktopPlatform platform, DesktopGameServer server, GameApp app)
    {
        Platform = platform;
        Server = server;
        App = app;
    }

    public DesktopPlatform Platform { get; }
    public DesktopGameServer Server { get; }
    public GameApp App { get; }

    /// <param name="clean">A start without the stored player (after the player chose to leave an unreadable database behind).</param>
    /// <param name="remote">A shared server to play on in place of the in-process backend.</param>
    public static GameStart Make(string dataDir, RaylibAudio audio, int? randomSeed, float firstFrame, bool clean = false,
        RemoteServer? remote = null)
    {
        var database = Path.Combine(Path.GetFullPath(dataDir), DesktopPlatform.DatabaseFileName);
        // The settings know a player whose database is gone (deleted, or left empty): the player hears
        // of it before a new athlete is made in a new one. On a shared server the database is the server's.
        if (!clean && remote is null && (!File.Exists(database) || new FileInfo(database).Length == 0)
            && new FileSettingsStore(Path.Combine(Path.GetFullPath(dataDir), DesktopPlatform.SettingsFileName)).GetString("GCUser") is { Length: > 0 })
            throw new MissingDatabaseException(database);
        // The game's backend runs in this process on the data folder's database: its shipped files are
        // read beside the platform stand-ins reading theirs, and the game is made while it opens.
        // A scripted run lets each frame wait for the replies sent before it, so it repeats exactly;
        // play never waits: requests are served off the frame thread.
        var beginning = Task.Run(() => DesktopGameServer.Begin(database,
            ResourcePaths.DataRoot, m => Console.Error.WriteLine(m), waitForReplies: randomSeed is not null && !FrameTrace.ScriptLive, server: remote));
        DesktopPlatform platform;
        try
        {
            platform = new DesktopPlatform(dataDir, audio, new RaylibClipboard(), shippedDataDir: ResourcePaths.DataRoot,
                randomSeed: randomSeed);
        }
        catch
        {
            try { beginning.GetAwaiter().GetResult().Dispose(); } catch (Exception) { /* it never began */ }
            throw;
        }
        var server = beginning.GetAwaiter().GetResult();
        GameApp app;
        try
        {
            if (clean)
            {
                // The stored session and state belong to the player of the database left behind.
                platform.Settings.DeleteAll();
                platform.Settings.Save();
            }
            app = new GameApp(server.With(platform.Services), server.Settings);
            app.Start();
            app.Tick(firstFrame);
            // An unreadable database is told before the game is handed over.
            server.WaitOpen();
        }
        catch
        {
            server.Dispose();
            throw;
        }
        StartTrace.Mark("game-made");
        return new GameStart(platform, server, app);
    }

    public void Dispose()
    {
        Platform.AdMedia?.Dispose();
        Platform.AdVideo.Dispose();
        Server.Dispose();
    }
}

/// <summary>The settings know a player but the database is missing or empty.</summary>
internal sealed class MissingDatabaseException(string path) : Exception($"the game's database {path} is missing or empty")
{
    public string DatabasePath { get; } = path;
}

/// <summary>
/// Something made on a worker beside the window (the game, the fonts, the art pages): closed with the
/// window unless it was taken.
/// </summary>
internal sealed class Handover<T>(Task<T>? making, Action<T> close) : IDisposable
{
    private bool _taken;

    /// <summary>Does a step of other work at a time while it is being made; waits a little when there is none.</summary>
    public void WhileMaking(Func<bool> step)
    {
        if (making is null) return;
        while (!making.IsCompleted)
            // A wait handle, not Task.Wait: a failed making is told by Take, as the failure it is.
            if (!step()) ((IAsyncResult)making).AsyncWaitHandle.WaitOne(TimeSpan.FromMilliseconds(2));
    }

    /// <summary>The thing made, now the caller's to close; waits for it when still being made.</summary>
    public T Take()
    {
        _taken = true;
        return making!.GetAwaiter().GetResult();
    }

    public void Dispose()
    {
        if (_taken || making is null) return;
        try
        {
            close(making.GetAwaiter().GetResult());
        }
        catch (Exception)
        {
            // It was never made; nothing to close.
        }
    }
}

/// <summary>Mouse and keyboard of the window, mapped into canvas coordinates through the letter-box.</summary>
internal sealed class WindowInput(UiInput input)
{
    private Vector2 _lastMouse = new(float.NaN, float.NaN);
    private bool _pointerDown;

    public void Poll(Letterbox box)
    {
        Pointer(box, Raylib.GetMousePosition(), Raylib.IsMouseButtonPressed(MouseButton.Left),
            Raylib.IsMouseButtonReleased(MouseButton.Left), Raylib.GetMouseWheelMove());

        for (var cp = Raylib.GetCharPressed(); cp != 0; cp = Raylib.GetCharPressed())
        {
            foreach (var ch in char.ConvertFromUtf32(cp)) input.TypeChar(ch);
        }
        Key(KeyboardKey.Backspace, UiKey.Backspace, repeat: true);
        Key(KeyboardKey.Delete, UiKey.Delete, repeat: true);
        Key(KeyboardKey.Left, UiKey.Left, repeat: true);
        Key(KeyboardKey.Right, UiKey.Right, repeat: true);
        Key(KeyboardKey.Home, UiKey.Home, repeat: false);
        Key(KeyboardKey.End, UiKey.End, repeat: false);
        Key(KeyboardKey.Enter, UiKey.Enter, repeat: false);
        Key(KeyboardKey.KpEnter, UiKey.Enter, repeat: false);
        Key(KeyboardKey.Tab, UiKey.Tab, repeat: false);
        Key(KeyboardKey.Escape, UiKey.Escape, repeat: false);
    }

    /// <summary>One frame of the mouse, in window pixels, handed to the scene in canvas units.</summary>
    internal void Pointer(Letterbox box, Vector2 mouse, bool pressed, bool released, float wheel)
    {
        var canvas = box.WindowToCanvas(mouse);
        if (mouse != _lastMouse)
        {
            _lastMouse = mouse;
            if (_pointerDown || box.OnCanvas(mouse)) input.PointerMove(canvas);
        }
        // A press on a black bar is nobody's; a drag that started on the canvas keeps going.
        if (pressed && box.OnCanvas(mouse))
        {
            _pointerDown = true;
            input.PointerDown(canvas);
        }
        if (released && _pointerDown)
        {
            _pointerDown = false;
            input.PointerUp(canvas);
        }
        if (wheel != 0 && box.OnCanvas(mouse)) input.Wheel(canvas, wheel);
    }

    private void Key(KeyboardKey key, UiKey uiKey, bool repeat)
    {
        if (Raylib.IsKeyPressed(key) || (repeat && Raylib.IsKeyPressedRepeat(key))) input.KeyPress(uiKey);
    }
}
