/*
 * Opens the raylib window, connects the engine to it and runs the game until it quits, the window
 * closes or a frame limit is reached. Run picks the window options, loads the renderers, hooks up
 * input, audio, clipboard and screenshots, and loads the first scene before it hands over to Loop.
 * Each pass of Loop steps the engine, then draws the scene, the UI and the optional overlay.
 * Settings changes come back through an event that resizes or switches the window. Run's finally
 * block undoes the connections while the window is still open, and closes it last.
 */
using Raylib_cs;
using Vantorra.Desktop.Audio;
using Vantorra.Desktop.Rendering;
using Vantorra.Engine.Audio;
using Vantorra.Engine.Services;
using Vantorra.Engine.Rendering;
using Vantorra.Game.Cli;
using Vantorra.Game.Settings;
using Color = Vantorra.Engine.Core.Color;
using EngineInput = Vantorra.Engine.Input.Input;

namespace Vantorra.Desktop;

/// <summary>The window: runs the engine's frame, then draws the 3D pass and the UI pass.</summary>
internal sealed class DesktopHost
{
    /// <summary>
    /// Exit code for a run whose final screenshot came out blank although content was required.
    /// </summary>
    public const int BlankExitCode = 3;

    private readonly LaunchOptions _options;
    private readonly FrameLog? _frameLog;
    private readonly SceneRenderer _scene = new();
    private readonly UiPass _ui = new();
    private readonly FrameStats _stats = new();
    private readonly RaylibInputSource _input = new();
    private IAudioBackend? _audio;
    private bool _overlay;
    /// <summary>
    /// Path of a screenshot the game asked for, or null. A second request before the frame is drawn
    /// replaces the first.
    /// </summary>
    private string? _requestedShot;
    /// <summary>
    /// The state last passed to raylib, so SyncCursor acts only on a change.
    /// </summary>
    private bool _cursorLocked;
    private string _overlayText = "";
    private float _overlayClock;
    /// <summary>
    /// The size to return to when full screen ends.
    /// </summary>
    private int _windowedWidth, _windowedHeight;

    public DesktopHost(LaunchOptions options, FrameLog? frameLog = null)
    {
        _options = options;
        _frameLog = frameLog;
    }

    public int Run(string firstScene)
    {
        var flags = ConfigFlags.ResizableWindow;
        // An uncapped run must not wait for the display's refresh either.
        if (_options.fpsCap > 0) flags |= ConfigFlags.VSyncHint;
        // Multisampling about doubles a frame drawn by the CPU: the default quality goes without it
        // where only a software renderer can be had, while a level asked for on the command line
        // keeps its meaning. It must be chosen before the window opens (reopening one is not reliable).
        bool msaa = QualitySettings.current.antiAliasing > 0;
        bool softwareExpected = GlRenderer.SoftwareExpected();
        if (msaa && _options.quality is null && softwareExpected) msaa = false;
        Raylib.SetConfigFlags(msaa ? flags | ConfigFlags.Msaa4xHint : flags);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The command line wins over the saved settings.
        var saved = SettingsStore.current;
        (_windowedWidth, _windowedHeight) = WindowSize.Fit(
            _options.windowWidth ?? Math.Max(640, saved.resolutionWidth), _options.windowHeight ?? Math.Max(360, saved.resolutionHeight),
            DisplayProbe.screen.Width, DisplayProbe.screen.Height);
        // Saved full screen yields to an explicit window width or a frame limit; full screen asked
        // for in the options wins over both.
        bool fullscreen = _options.fullscreen || (_options.windowWidth is null && saved.fullscreen && _options.frames is null);
        Raylib.InitWindow(_windowedWidth, _windowedHeight, "Vantorra");
        // The name stays empty when no window opened, so the log line below still appears before
        // the exception is thrown.
        string renderer = Raylib.IsWindowReady() ? GlRenderer.Name() : "";
        Log.Info($"Renderer: {(renderer.Length > 0 ? renderer : "unknown")}{(GlRenderer.IsSoftware(renderer) ? " (software)" : "")}, " +
                 $"multisampling {(msaa ? "on" : "off")}");
        try
        {
            if (!Raylib.IsWindowReady()) throw new InvalidOperationException("the window could not be opened");
            // Escape closes a raylib window by default; clearing the exit key leaves it to the
            // game.
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetTargetFPS(_options.fpsCap);
            if (fullscreen) ToggleFullscreen();
            // Subscribed after the initial switch, so full screen chosen for this run is not
            // compared with the saved settings until they change.
            SettingsStore.changed += ApplyWindowSettings;
            _overlay = _options.devTools;
            _scene.Load();
            _ui.Load();
            EngineInput.AddSource(_input);
            // Services and the screen size are in place before the first scene loads, so its
            // start-up code can already use them.
            ConnectServices();
            UpdateScreenSize();
            SceneLoadCollector.Install();
            SceneManager.LoadImmediately(firstScene);
            return Loop();
        }
        finally
        {
            // This block also runs when the window failed to open. Removing a handler that was
            // never added does nothing, and the audio backend may still be null.
            SettingsStore.changed -= ApplyWindowSettings;
            DisconnectServices();
            EngineInput.RemoveSource(_input);
            _input.Dispose();
            // Released before the window closes, since closing it ends the graphics context.
            _scene.Dispose();
            Raylib.CloseWindow();
        }
    }

    private int Loop()
    {
        int frame = 0;
        int? limit = _options.frames;
        long frameStart = System.Diagnostics.Stopwatch.GetTimestamp();
        while (!Raylib.WindowShouldClose() && !Application.isQuitting)
        {
            UpdateScreenSize();
            SyncCursor();

            float dt = Raylib.GetFrameTime();
            // Fixed-frame runs step like a steady 60 Hz game, whatever the machine manages.
            if (limit is not null) dt = 1f / 60f;
            // The thread's CPU clock is read only when a frame log is kept.
            double? cpuBefore = _frameLog is null ? null : ThreadCpuClock.NowMs();
            EngineLoop.Frame(dt);
            double? engineCpu = _frameLog is null ? null : ThreadCpuClock.NowMs() - cpuBefore;
            // Takes the measured time, not dt, so the overlay shows the real speed even in a
            // fixed-step run.
            _stats.Add(Raylib.GetFrameTime());
            // Read from the frame's input, which keeps a tap shorter than a frame. F11 goes through the
            // settings, so the choice is kept; the store's change switches the window.
            if (EngineInput.GetKeyDown(Vantorra.Engine.Input.Key.F11)) SettingsStore.SetFullscreen(!Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode));
            if (EngineInput.GetKeyDown(Vantorra.Engine.Input.Key.F3)) _overlay = !_overlay;

            Raylib.BeginDrawing();
            _scene.Draw(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            _ui.Draw();
            // The game's own screenshots get the finished picture, without the overlay.
            if (_requestedShot is { } shot) SaveRequestedShot(shot);
            if (_overlay) DrawOverlay(Raylib.GetFrameTime());
            frame++;
            // The count has already gone up: with a limit of 3, the third pass sees 3 >= 3 and is
            // the last.
            bool last = limit is int n && frame >= n;
            int code = 0;
            // Taken before EndDrawing swaps the buffers, and after the overlay, which is therefore
            // in the picture when it is on.
            if (last && _options.screenshot is { } path) code = TakeScreenshot(path);
            Raylib.EndDrawing();
            long now = System.Diagnostics.Stopwatch.GetTimestamp();
            // Measured from one EndDrawing to the next, so waiting for the display or the frame
            // cap is included. At 10,000,000 ticks a second, 166,667 ticks give about 16.667 ms.
            _frameLog?.Add((now - frameStart) * 1000d / System.Diagnostics.Stopwatch.Frequency,
                FrameTimings.logicMilliseconds, FrameTimings.physicsMilliseconds, _scene.drawCallsLastFrame, _scene.culledLastFrame, engineCpu);
            frameStart = now;
            if (last) return code;
        }
        return 0;
    }

    private void ApplyWindowSettings()
    {
        var s = SettingsStore.current;
        // Asks the window for its real state, so a change to some other setting does not toggle
        // full screen.
        bool isFull = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (s.fullscreen != isFull) ToggleFullscreen();
        if (!s.fullscreen && (s.resolutionWidth != Raylib.GetScreenWidth() || s.resolutionHeight != Raylib.GetScreenHeight()))
        {
            (_windowedWidth, _windowedHeight) = WindowSize.Fit(Math.Max(640, s.resolutionWidth), Math.Max(360, s.resolutionHeight),
                DisplayProbe.screen.Width, DisplayProbe.screen.Height);
            Raylib.SetWindowSize(_windowedWidth, _windowedHeight);
        }
    }

    private void ConnectServices()
    {
        // Kept in a field as well, because DisconnectServices has to dispose it.
        _audio = RaylibAudioBackend.TryCreate();
        AudioSystem.backend = _audio;
        AudioSystem.Preload();
        Clipboard.setter = text => Raylib.SetClipboardText(text);
        Clipboard.getter = () => Raylib.GetClipboardText_();
        // Asked for during the frame's update, before anything is drawn: saved once the frame is.
        ScreenCapture.capture = path => _requestedShot = path;
    }

    private void DisconnectServices()
    {
        ScreenCapture.capture = null;
        Clipboard.setter = null;
        Clipboard.getter = null;
        // The silent backend takes over before the device is disposed, so later audio calls do not
        // reach a closed one.
        AudioSystem.backend = new NullAudioBackend();
        _audio?.Dispose();
    }

    private void SaveRequestedShot(string path)
    {
        // Cleared before saving, so a failed save is not tried again on the next frame.
        _requestedShot = null;
        try { Screenshot.Save(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"Screenshot failed: {e.Message}"); }
    }

    /// <summary>
    /// Returns the run's exit code: the usage code when the file cannot be written, BlankExitCode
    /// for a blank picture when content is required, otherwise 0.
    /// </summary>
    private int TakeScreenshot(string path)
    {
        float deviation;
        try { deviation = Screenshot.Save(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"{CommandLine.Program}: cannot write the screenshot '{path}': {e.Message}");
            return CommandLine.UsageExitCode;
        }
        bool blank = deviation < Screenshot.BlankDeviation;
        Console.WriteLine($"screenshot {path}: {Raylib.GetRenderWidth()}x{Raylib.GetRenderHeight()}, colour deviation {deviation:0.0}{(blank ? " (blank)" : "")}");
        if (blank && _options.requireContent)
        {
            Console.Error.WriteLine($"{CommandLine.Program}: the picture '{path}' is blank");
            return BlankExitCode;
        }
        return 0;
    }

    private void UpdateScreenSize()
    {
        // Kept at 1 or more, so code that divides by the size does not meet zero.
        Screen.width = Math.Max(1, Raylib.GetRenderWidth());
        Screen.height = Math.Max(1, Raylib.GetRenderHeight());
        Screen.fullScreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen();
    }

    private void SyncCursor()
    {
        // The lock holds only while the window has focus: switching away frees the cursor, and
        // coming back locks it again if the game still wants it.
        bool want = EngineInput.cursorLocked && Raylib.IsWindowFocused();
        if (want == _cursorLocked) return;
        _cursorLocked = want;
        if (want) Raylib.DisableCursor();
        else Raylib.EnableCursor();
    }

    private void ToggleFullscreen()
    {
        // Borderless full screen keeps the desktop's video mode, so switching is quick and safe.
        if (!Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
        {
            // Recorded just before leaving windowed mode, so a size the player dragged the window
            // to is the one restored.
            _windowedWidth = Raylib.GetScreenWidth();
            _windowedHeight = Raylib.GetScreenHeight();
        }
        Raylib.ToggleBorderlessWindowed();
        if (!Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.SetWindowSize(_windowedWidth, _windowedHeight);
    }

    private void DrawOverlay(float dt)
    {
        // The text is rebuilt every quarter second, about every 15 frames at 60 Hz, so the figures
        // stay readable and the percentile is not sorted each frame.
        _overlayClock -= dt;
        if (_overlayClock <= 0f || _overlayText.Length == 0)
        {
            _overlayClock = 0.25f;
            _overlayText = $"{_stats.averageFps:0} FPS   p99 {_stats.p99Milliseconds:0.0} ms   {_scene.drawCallsLastFrame} draws   {_scene.culledLastFrame} culled   " +
                           $"{QualitySettings.current.name}   {Screen.width}x{Screen.height}";
        }
        // Top right: menus and the HUD keep their own top-left corner.
        int width = (int)Ui.UiRenderer.MeasureDebugText(_overlayText, 20) + 16;
        // Leaves 6 pixels at the right edge: a 500-pixel box in a 1280-pixel window starts at 774.
        // A box too wide for the window starts at 6 instead.
        int x = Math.Max(6, Raylib.GetRenderWidth() - width - 6);
        Raylib.DrawRectangle(x, 6, width, 30, new Raylib_cs.Color(0, 0, 0, 150));
        _ui.DrawDebugText(_overlayText, x + 8, 11, 20, new Color(1f, 1f, 0.6f, 1f));
    }
}
