using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using PopcornShop.Platform.Content;
using PopcornShop.Platform.Diagnostics;
using PopcornShop.Platform.Hosting;
using PopcornShop.Platform.Input;
using PopcornShop.Platform.Loop;
using PopcornShop.Platform.Media;
using PopcornShop.Platform.Storage;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineFont = PopcornShop.Platform.Media.Font;

namespace PopcornShop.Platform.Raylib;

/// <summary>
/// Runs an engine in a native window: a real clock measures each frame, the window's size is the engine's
/// display, mouse and keys feed its input, its cameras and canvases are drawn after every frame, and sound
/// goes to the sound card. The engine asks for its frame rate and vertical sync through its clock; the host
/// follows. Closing the window ends <see cref="Step(string?)"/>; disposing tears down the engine, then the window.
/// A handler that throws is logged and the game goes on, as a player needs.
/// </summary>
public sealed class WindowHost : EngineHost
{
    private readonly WindowOptions _options;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly InputFeed _input = new();
    private readonly FontFace _font;
    private readonly FramePainter _painter;
    private readonly RaylibAudioDevice? _audio;
    private readonly IFontMetrics _previousMetrics;
    private double _lastFrameAt;
    private double _frameStartedAt;
    private long _frameStartBytes;
    private MouseScript.Frame? _scripted;
    private string? _screenshotPath;
    private bool _screenshotWritten;
    private int _appliedFrameRate = -1;
    private bool _vsync;
    private bool _focused = true;
    private bool _minimised;
    private int _scriptFrame;

    private WindowHost(WindowOptions options, StartupHooks? startup, FontFace font, BakedCache? cache)
        : base(new EngineOptions { Seed = options.Seed, Headless = false, Startup = startup, ExceptionPolicy = ExceptionPolicy.LogAndContinue })
    {
        _options = options;
        _font = font;
        _previousMetrics = EngineFont.Default.Metrics;
        EngineFont.Default.Metrics = _font.Metrics;
        _painter = new FramePainter(_font, options.TextureFolder, cache);

        Engine.GetModule<Display>().Resize(GetScreenWidth(), GetScreenHeight());
        _audio = options.Audio ? RaylibAudioDevice.Open() : null;
        Engine.SetModule(_audio is null ? new AudioSystem() : new AudioSystem(_audio));
    }

    /// <summary>Frames drawn so far.</summary>
    public long FramesDrawn { get; private set; }

    /// <summary>Wall seconds the last <see cref="Step(string?)"/> took, from reading input to the swap (including any wait for the frame rate).</summary>
    public double LastFrameSeconds { get; private set; }

    /// <summary>Wall seconds the last frame spent handing its drawing to the graphics driver (from the start of drawing to the swap).</summary>
    public double LastSubmitSeconds { get; private set; }

    /// <summary>
    /// Wall seconds the last frame's swap took: with a software rasteriser, the wait for the pixels still being
    /// filled, the multisampled picture's resolve and its copy to the window (and any wait for the frame rate).
    /// </summary>
    public double LastSwapSeconds { get; private set; }

    /// <summary>Bytes the last frame's drawing allocated on this thread.</summary>
    public long LastDrawBytes { get; private set; }

    /// <summary>Bytes the last whole frame (input, engine frame, drawing) allocated on this thread.</summary>
    public long LastFrameBytes { get; private set; }

    /// <summary>Draw calls the last frame's drawing sent to the graphics card.</summary>
    public int LastDrawCalls => _painter.LastDrawCalls;

    /// <summary>True once every frame of the options' <see cref="WindowOptions.MouseScript"/> has been played (false without one).</summary>
    public bool MouseScriptDone => _options.MouseScript is { } script && _scriptFrame >= script.FrameCount;

    /// <summary>True when labels are drawn from the TrueType file, false with the built-in stand-in.</summary>
    public bool HasFontFile => _font.IsFromFile;

    public bool HasLitShader => _painter.HasLitShader;

    /// <summary>True while sound reaches a sound card.</summary>
    public bool HasAudio => _audio?.IsWorking ?? false;

    /// <summary>
    /// Opens the window and makes its engine, or says why no window can open (no display server, a display that
    /// refuses, the native library missing) without throwing.
    /// </summary>
    public static bool TryOpen(WindowOptions options, StartupHooks? startup, [NotNullWhen(true)] out WindowHost? host, [NotNullWhen(false)] out string? failure) =>
        TryOpen(options, () => startup, out host, out failure);

    /// <summary>
    /// As the overload above, with the start-up hooks asked for once the window is open (and only then), so a
    /// caller can find them while the window opens.
    /// </summary>
    public static bool TryOpen(WindowOptions options, Func<StartupHooks?> startup, [NotNullWhen(true)] out WindowHost? host, [NotNullWhen(false)] out string? failure)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(startup);
        host = null;
        failure = MissingDisplay(out var probe);
        if (failure is not null)
        {
            return false;
        }

        // The font's files and its kept atlas are read while the window opens; only the texture needs the window.
        var cache = options.CacheFolder is { } folder ? new BakedCache(folder) : null;
        var fontReading = new BackgroundResult<FontFiles>(
            "Font reading", () => FontFace.Read(options.FontPath, options.FallbackFontPath, cache));
        try
        {
            SetTraceLogLevel(TraceLogLevel.Warning);
            SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
            InitWindow(Math.Max(1, options.Width), Math.Max(1, options.Height), options.Title);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            failure = "the native drawing library could not be loaded (" + e.Message + ")";
            return false;
        }
        finally
        {
            X11Display.Close(probe);
        }

        if (!IsWindowReady())
        {
            failure = $"the display '{Environment.GetEnvironmentVariable("DISPLAY")}' refused to open a window with OpenGL 3.3";
            return false;
        }

        SetExitKey(KeyboardKey.Null); // Escape belongs to the game, as the back key does on a phone
        if (options.FitToMonitor)
        {
            FitToMonitor();
        }

        host = new WindowHost(options, startup(), FontFace.Load(fontReading.Take()), cache);
        return true;
    }

    /// <summary>
    /// Runs one frame: input, the engine's frame for the real time since the last one, then drawing; with
    /// <paramref name="screenshotPath"/> the drawn frame is also written there as a PNG. False once the window
    /// was asked to close (nothing runs then).
    /// </summary>
    public bool Step(string? screenshotPath = null) => Step(screenshotPath, out _);

    /// <inheritdoc cref="Step(string?)"/>
    public bool Step(string? screenshotPath, out bool screenshotWritten)
    {
        screenshotWritten = false;
        if (WindowShouldClose())
        {
            return false;
        }

        _frameStartBytes = GC.GetAllocatedBytesForCurrentThread();
        _screenshotPath = screenshotPath;
        _screenshotWritten = false;
        RunFrame();
        screenshotWritten = _screenshotWritten;
        FramesDrawn++;
        LastFrameSeconds = _clock.Elapsed.TotalSeconds - _frameStartedAt;
        return true;
    }

    protected override double NextFrameSeconds()
    {
        var now = _clock.Elapsed.TotalSeconds;
        var delta = FramesDrawn == 0 ? 1.0 / 60.0 : now - _lastFrameAt;
        _lastFrameAt = now;
        _frameStartedAt = now;
        return delta;
    }

    protected override void BeforeFrame()
    {
        TrackWindow();
        _scripted = _options.MouseScript is { } script && _scriptFrame < script.FrameCount ? script.At(_scriptFrame++) : null;
        if (_scripted is not null)
        {
            _input.Feed(Engine.GetModule<InputModule>(), _scripted, GetScreenHeight(), _frameStartedAt);
        }
        else if (_options.MouseScript is null)
        {
            _input.Feed(Engine.GetModule<InputModule>(), GetScreenHeight(), _frameStartedAt);
        }

        FollowClock(Engine.Clock);
    }

    protected override void AfterFrame()
    {
        _audio?.Update();

        var drawBytes = GC.GetAllocatedBytesForCurrentThread();
        var drawStart = _clock.Elapsed.TotalSeconds;
        BeginDrawing();
        _painter.Draw(Engine);
        if (_screenshotPath is not null)
        {
            _screenshotWritten = Screenshot.Save(_screenshotPath);
        }

        if (_scripted?.Screenshot is { } scriptedShot && !Screenshot.Save(scriptedShot))
        {
            Log.Warning($"The mouse script's screenshot '{LogText.Escape(scriptedShot)}' was not written.");
        }

        var end = GC.GetAllocatedBytesForCurrentThread();
        LastDrawBytes = end - drawBytes;
        LastFrameBytes = end - _frameStartBytes;
        var swapStart = _clock.Elapsed.TotalSeconds;
        EndDrawing();
        LastSubmitSeconds = swapStart - drawStart;
        LastSwapSeconds = _clock.Elapsed.TotalSeconds - swapStart;
    }

    protected override void ReleaseDevices()
    {
        _painter.Dispose();
        _font.Dispose();
        _audio?.Dispose();
        EngineFont.Default.Metrics = _previousMetrics;
        CloseWindow();
    }

    /// <summary>
    /// Why no window can open here, found before asking the window system (which crashes the process rather than
    /// fail when it cannot reach a server); null when the X server named by DISPLAY takes a connection.
    /// </summary>
    private static string? MissingDisplay(out X11Display.Probe probe)
    {
        probe = default;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }

        var x11 = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (!string.IsNullOrEmpty(x11))
        {
            return X11Display.Problem(x11, out probe);
        }

        return string.IsNullOrEmpty(wayland)
            ? "there is no display server (neither DISPLAY nor WAYLAND_DISPLAY is set)"
            : "WAYLAND_DISPLAY is set but DISPLAY is not, and the window needs an X server (Xwayland gives a Wayland desktop one)";
    }

    /// <summary>Shrinks a window taller than most of its monitor, keeping its shape, so that its bottom row stays on screen.</summary>
    private static void FitToMonitor()
    {
        var monitor = GetCurrentMonitor();
        var room = GetMonitorHeight(monitor) * 0.9f;
        var height = GetScreenHeight();
        if (room > 100 && height > room)
        {
            var scale = room / height;
            SetWindowSize((int)(GetScreenWidth() * scale), (int)room);
        }
    }

    private void TrackWindow()
    {
        var display = Engine.GetModule<Display>();
        var width = GetScreenWidth();
        var height = GetScreenHeight();
        if (width != display.Width || height != display.Height)
        {
            display.Resize(width, height);
        }

        var focused = IsWindowFocused();
        if (focused != _focused)
        {
            _focused = focused;
            Engine.NotifyApplicationFocus(focused);
        }

        var minimised = IsWindowMinimized();
        if (minimised != _minimised)
        {
            _minimised = minimised;
            Engine.NotifyApplicationPause(minimised);
        }
    }

    private void FollowClock(GameClock clock)
    {
        var frameRate = _options.Uncapped ? 0 : Math.Max(0, clock.TargetFrameRate);
        if (frameRate != _appliedFrameRate)
        {
            _appliedFrameRate = frameRate;
            SetTargetFPS(frameRate);
        }

        var vsync = !_options.Uncapped && clock.VSyncCount > 0;
        if (vsync != _vsync)
        {
            _vsync = vsync;
            if (vsync)
            {
                SetWindowState(ConfigFlags.VSyncHint);
            }
            else
            {
                ClearWindowState(ConfigFlags.VSyncHint);
            }
        }
    }
}
