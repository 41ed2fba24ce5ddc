using System.Runtime.InteropServices;
using Delvo.Desktop.Input;
using Delvo.Desktop.Layout;
using Delvo.Desktop.Pictures;
using Delvo.Desktop.Rendering;
using Delvo.Desktop.Text;
using Delvo.Engine;
using Delvo.Engine.Input;
using Delvo.Engine.Settings;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Delvo.Desktop;

/// <summary>
/// The game's window: hosts an engine runtime, steps it once per frame (at most 0.1 s at a time), draws its
/// scenes into a render target the size of the letterboxed canvas, and shows that in the middle of the window
/// with dark bars around it. Frames come from MonoGame's loop (<see cref="Microsoft.Xna.Framework.Game.Run()"/>) or, for scripts and
/// tests, from <see cref="RunManualFrame"/>.
/// </summary>
public sealed class DelvoGame : Microsoft.Xna.Framework.Game
{
    /// <summary>The colour of the bars beside (or above and below) the canvas: a dark warm brown.</summary>
    public static readonly XnaColor BarColor = new(0x1F, 0x17, 0x12);

    /// <summary>What the canvas shows where nothing is drawn.</summary>
    public static readonly XnaColor CanvasClearColor = XnaColor.Black;

    /// <summary>The longest step the engine is given in one frame.</summary>
    public const float MaxStep = 0.1f;

    private readonly GraphicsDeviceManager graphics;
    private readonly HostOptions options;
    private readonly FontCache fonts = new();
    private readonly InputReader input;
    private SpriteBatch? composer;
    private SceneRenderer? renderer;
    private CrossFadeOverlay? crossFade;
    private RenderTarget2D? canvasTarget;
    private Runtime? runtime;
    private bool manualFrames;
    private float manualDelta;
    private bool applyingSize;
    private bool shown;
    private (int Width, int Height) windowedSize;
    private CursorShape cursorShown = CursorShape.Arrow;

    public DelvoGame(HostOptions options) : this(BeforeSdl(options), 0)
    {
    }

    // SDL starts in Game's constructor, so the video driver is chosen before it runs.
    private static HostOptions BeforeSdl(HostOptions options)
    {
        if (options.Offscreen)
        {
            NativeEnvironment.UseOffscreenVideo();
        }
        // The click that brings the window to the front is a click of the game too.
        NativeEnvironment.Set("SDL_MOUSE_FOCUS_CLICKTHROUGH", "1");
        return options;
    }

    private DelvoGame(HostOptions options, int _)
    {
        this.options = options;
        input = new InputReader(options.Diagnostics);
        var cacheDir = options.NoPictureCache ? null : CacheLocation.Resolve(options.CacheDir);
        Pictures = new PictureStore(cacheDir);
        graphics = new GraphicsDeviceManager(this)
        {
            GraphicsProfile = GraphicsProfile.HiDef,
            SynchronizeWithVerticalRetrace = options.VSync,
            HardwareModeSwitch = false,
            PreferMultiSampling = false,
            // Everything is drawn in order into the canvas target, which has no depth buffer either: a window
            // depth buffer would only hold a window-sized block of memory that nothing reads.
            PreferredDepthStencilFormat = DepthFormat.None,
        };
        var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        // The window opens as the player left it: its size, place and fullscreen state come from the settings
        // unless the command line says otherwise.
        var stored = StoredWindow(options);
        StartTrace.Mark("window settings read");
        windowedSize = options.WindowSize
            ?? (stored.HasSize ? WindowPlacement.FitOnDisplay(stored.Width, stored.Height, mode.Width, mode.Height) : Letterbox.DefaultWindowSize(mode.Width, mode.Height));
        windowedSize = (Math.Max(1, windowedSize.Width), Math.Max(1, windowedSize.Height));
        // Fullscreen starts once the real window exists (see Initialize), so that it covers the display even
        // with no window manager; offscreen there is no window to move, and the back buffer simply takes its size.
        startsFullscreen = options.Fullscreen || (options.WindowSize is null && stored.Fullscreen);
        if (startsFullscreen && options.Offscreen)
        {
            graphics.PreferredBackBufferWidth = mode.Width;
            graphics.PreferredBackBufferHeight = mode.Height;
            graphics.IsFullScreen = true;
        }
        else
        {
            graphics.PreferredBackBufferWidth = windowedSize.Width;
            graphics.PreferredBackBufferHeight = windowedSize.Height;
        }
        IsFixedTimeStep = false;
        IsMouseVisible = true;
        Window.Title = "Delvo";
        Window.AllowUserResizing = true;
        Window.ClientSizeChanged += OnClientSizeChanged;
        Activated += (_, _) => FocusGained?.Invoke();
        Deactivated += (_, _) => FocusLost?.Invoke();
        Letterbox = Letterbox.Fit(graphics.PreferredBackBufferWidth, graphics.PreferredBackBufferHeight);
        Pictures.Scale = Letterbox.Scale;
        if (!options.Offscreen)
        {
            SdlLibrary.Ready();
            if (options.WindowSize is null && stored is { X: { } x, Y: { } y } && WindowPlacement.IsOnADisplay(x, y, windowedSize, WindowSdl.Displays()))
            {
                windowedPosition = (x, y);
            }
            icon = WindowIcon.Start(options.ContentDir, Pictures.CacheDir);
        }
    }

    private readonly bool startsFullscreen;

    // The settings when they are there; while a worker still reads the whole file, the window's own section
    // read from it directly (a fraction of a millisecond, where the whole read takes tens).
    private static WindowSettings StoredWindow(HostOptions options)
    {
        if (options.Settings is { } settings)
        {
            return settings.Get<WindowSettings>();
        }
        if (options.SettingsReading is { } reading)
        {
            return reading.IsCompleted || options.SettingsFile is null
                ? reading.GetAwaiter().GetResult().Get<WindowSettings>()
                : SettingsStore.PeekWindow(options.SettingsFile);
        }
        return new WindowSettings();
    }

    // The real window is made just before this runs (MonoGame replaces a stand-in window made earlier).
    protected override void Initialize()
    {
        StartTrace.Mark("graphics device made");
        base.Initialize();
        if (options.Offscreen)
        {
            return;
        }
        WindowSdl.SetMinimumSize(Window.Handle, WindowPlacement.MinimumWidth, WindowPlacement.MinimumHeight);
        if (windowedPosition is { } place)
        {
            WindowSdl.SetPosition(Window.Handle, place.X, place.Y);
        }
        if (startsFullscreen)
        {
            SetFullscreen(true);
        }
    }

    private readonly WindowIcon? icon;
    private (int X, int Y)? windowedPosition;

    /// <summary>The window lost the keyboard focus (the game's sounds pause on it).</summary>
    public event Action? FocusLost;

    /// <summary>The window got the keyboard focus back.</summary>
    public event Action? FocusGained;

    /// <summary>While true the engine is stepped with no game time: fades, sequences and tweens stand still
    /// (the window is in the background).</summary>
    public bool ClocksHeld { get; set; }

    /// <summary>Called once per frame of the window's loop, after the engine's step.</summary>
    public Action? EachFrame { get; set; }

    public Runtime? Runtime => runtime;

    public PictureStore Pictures { get; }

    /// <summary>Where the canvas sits in the window as of the last frame drawn.</summary>
    public Letterbox Letterbox { get; private set; }

    public bool IsFullscreen => graphics.IsFullScreen;

    /// <summary>Frames drawn so far.</summary>
    public long FramesDrawn { get; private set; }

    /// <summary>Frames drawn so far that showed a scene (the window's first frames may come before the start
    /// scene is ready).</summary>
    public long SceneFramesDrawn { get; private set; }

    /// <summary>The render target holding the last drawn canvas (null before the first frame).</summary>
    public RenderTarget2D? CanvasTarget => canvasTarget;

    /// <summary>Whether the cross-fade holds a copy of an old view (only while a fade runs).</summary>
    internal bool CrossFadeHoldsCopy => crossFade?.HoldsCopy ?? false;

    internal SceneRenderer? Renderer => renderer;

    internal FontCache Fonts => fonts;

    /// <summary>The adverts' own window, drawn over the scenes in the canvas; disposed with the game.</summary>
    internal Ads.AdOverlay? AdOverlay { get; set; }

    private readonly System.Diagnostics.Stopwatch clock = System.Diagnostics.Stopwatch.StartNew();
    private FramePacer pacer = new(FramePacer.DefaultRefreshRate);
    private TimeSpan manualTime;

    /// <summary>Draws a stand-in of the system's cursor where a script moved the pointer: a script's screenshots
    /// show it, as the system's own pointer is never part of the canvas. Set before the first frame.</summary>
    public bool DrawsPointer { get; set; }

    /// <summary>Draws the canvas again every frame even when it would show the same (to measure that cost).</summary>
    public bool RedrawEveryFrame { get; set; }

    /// <summary>Frames presented to the window so far (a still screen presents rarely).</summary>
    public long FramesPresented { get; private set; }

    /// <summary>Creates the OpenGL context and the graphics device now rather than when the window's loop or
    /// the first manual frame starts, so that work on other threads can go on meanwhile.</summary>
    public void StartGraphics()
    {
        if (GraphicsDevice is null)
        {
            ApplySize();
        }
    }

    /// <summary>Draws this runtime from the next frame on (its pictures and fonts replace the previous ones').</summary>
    public void Attach(Runtime engine)
    {
        if (runtime is not null)
        {
            runtime.Settings.Changed -= FollowWindowSettings;
        }
        runtime = engine;
        engine.Controls.KeyLabel = KeyboardLabels.Label;
        engine.Settings.Changed += FollowWindowSettings;
        Pictures.Attach(engine.Pictures, engine.Diagnostics);
        fonts.Attach(engine.Fonts, engine.Diagnostics);
        renderer?.Reset();
    }

    protected override void LoadContent()
    {
        composer = new SpriteBatch(GraphicsDevice);
        Pictures.SetDevice(GraphicsDevice);
        renderer = new SceneRenderer(GraphicsDevice, Pictures, fonts) { DrawsPointer = DrawsPointer };
        crossFade = new CrossFadeOverlay(GraphicsDevice);
        fonts.MakeFirstAtlas(GraphicsDevice);
        pacer = new FramePacer(DisplayRefreshRate());
        // Render targets keep their contents on the desktop; should a reset ever lose them, draw again.
        GraphicsDevice.DeviceReset += (_, _) => renderer.Invalidate();
        base.LoadContent();
        StartTrace.Mark("content loaded");
    }

    /// <summary>Steps the engine by <paramref name="deltaTime"/> and draws one frame (presenting it when there is
    /// a window), outside MonoGame's loop. Real mouse and keys are not read in this mode.</summary>
    public void RunManualFrame(float deltaTime)
    {
        if (!manualFrames)
        {
            manualFrames = true;
            InactiveSleepTime = TimeSpan.Zero;
        }
        manualDelta = deltaTime;
        if (float.IsFinite(deltaTime) && deltaTime > 0f)
        {
            manualTime += TimeSpan.FromSeconds(deltaTime);
        }
        RunOneFrame();
        if (!shown)
        {
            shown = true;
            ShowWindow();
        }
    }

    protected override void Update(GameTime gameTime)
    {
        if (!manualFrames)
        {
            // No faster than the display refreshes, vsync or not: a still screen then idles between frames. A
            // scene that gets ready meanwhile (the title, as the game starts) is shown at once, not a refresh later.
            FramePacer.Hold(pacer.WaitBeforeFrame(clock.Elapsed), runtime?.SceneLoadWork);
            pacer.FrameStarted(clock.Elapsed);
        }
        var dt = manualFrames ? manualDelta : (float)gameTime.ElapsedGameTime.TotalSeconds;
        dt = float.IsFinite(dt) && !ClocksHeld ? Math.Clamp(dt, 0f, MaxStep) : 0f;
        FollowArrangement();
        if (!manualFrames && runtime is not null)
        {
            var request = input.Poll(runtime, Letterbox, dt);
            if ((request & WindowRequest.ToggleFullscreen) != 0)
            {
                ToggleFullscreen();
            }
        }
        runtime?.Step(dt);
        FollowCursor();
        if (!manualFrames)
        {
            EachFrame?.Invoke();
        }
        icon?.ApplyWhenReady(Window.Handle, options.Diagnostics);
        base.Update(gameTime);
    }

    // The system's own cursors: a hand over anything that reacts to a click, the arrow elsewhere.
    private void FollowCursor()
    {
        var shape = runtime?.Input.Cursor ?? CursorShape.Arrow;
        if (shape == cursorShown || options.Offscreen)
        {
            return;
        }
        cursorShown = shape;
        try
        {
            Mouse.SetCursor(shape == CursorShape.Hand ? MouseCursor.Hand : MouseCursor.Arrow);
        }
        catch (Exception e) when (e is InvalidOperationException or DllNotFoundException or EntryPointNotFoundException)
        {
            // A system without cursors (a display-less server): the pointer keeps whatever it shows.
        }
    }

    /// <summary>Brings the canvas up to date; the frame is presented (Draw, then the swap) only when it changed,
    /// or when a still screen has not been presented for a while.</summary>
    protected override bool BeginDraw()
    {
        if (!base.BeginDraw())
        {
            return false;
        }
        var changed = RenderCanvas();
        pacer.FrameDrawn();
        FramesDrawn++;
        if (FramesDrawn <= 2)
        {
            StartTrace.Mark($"frame {FramesDrawn} drawn");
            MallocTuning.FirstFrameDrawn();
        }
        if (runtime?.ActiveScene is not null)
        {
            SceneFramesDrawn++;
            // The start is over once a scene other than a loading one shows (or, whatever the scenes do, after
            // a second or two of frames).
            if (!runtime.IsLoadingScene || FramesDrawn > StartFrames)
            {
                StartCollections.Release();
            }
        }
        // MonoGame deletes the textures disposed since the last present at the present after next: a still
        // screen presents those two as well, so that textures let go leave memory now rather than in seconds.
        if (Pictures.TexturesReleased != releasesSeen)
        {
            releasesSeen = Pictures.TexturesReleased;
            presentsToFreeTextures = 2;
        }
        var present = pacer.ShouldPresent(manualFrames ? manualTime : clock.Elapsed, changed);
        if (presentsToFreeTextures > 0)
        {
            presentsToFreeTextures--;
            present = true;
        }
        return present;
    }

    private long releasesSeen;
    private int presentsToFreeTextures;

    // Frames after which the start counts as over even while scenes still load.
    private const int StartFrames = 120;

    protected override void Draw(GameTime gameTime)
    {
        Compose(null);
        FramesPresented++;
        base.Draw(gameTime);
    }

    // The canvas follows the window's shape (or the arrangement the player pinned), before taps are read.
    private void FollowArrangement()
    {
        if (runtime is null || GraphicsDevice is null)
        {
            return;
        }
        var pp = GraphicsDevice.PresentationParameters;
        var canvas = Letterbox.CanvasFor(pp.BackBufferWidth, pp.BackBufferHeight, runtime.Settings.Get<WindowSettings>().Arrangement);
        if (canvas != runtime.Canvas)
        {
            runtime.SetCanvas(canvas);
        }
        Letterbox = Letterbox.Fit(pp.BackBufferWidth, pp.BackBufferHeight, canvas);
    }

    /// <summary>Draws the runtime's scenes into the canvas target, sized to the window's letterbox; true when
    /// the canvas changed (it is drawn again only then).</summary>
    internal bool RenderCanvas()
    {
        var pp = GraphicsDevice.PresentationParameters;
        Letterbox = Letterbox.Fit(pp.BackBufferWidth, pp.BackBufferHeight, runtime?.Canvas ?? CanvasSize.Portrait);
        var canvasHoldsLastFrame = canvasTarget is not null && canvasTarget.Width == Letterbox.Width && canvasTarget.Height == Letterbox.Height;
        if (!canvasHoldsLastFrame)
        {
            canvasTarget?.Dispose();
            canvasTarget = new RenderTarget2D(GraphicsDevice, Letterbox.Width, Letterbox.Height, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
            renderer!.Invalidate();
        }
        Pictures.Scale = Letterbox.Scale;
        Pictures.BeginFrame();
        if (runtime is not null)
        {
            Pictures.KeepNear(runtime, Delvo.Game.GameScreen.RoomManager.Exists() ? Delvo.Game.GameScreen.RoomManager.Instance.CurrentRoom : null);
        }
        // The target keeps what it shows (PreserveContents): it is drawn again only when the frame's list differs,
        // or the ads show something else (a full-screen card moves; a banner only when it is replaced).
        var changed = renderer!.Prepare(runtime, Letterbox.ScaleX, Letterbox.ScaleY) | (AdOverlay?.NeedsRedraw ?? false);
        changed |= crossFade!.BeforeDraw(runtime, canvasTarget!, canvasHoldsLastFrame, Letterbox.ScaleX, Letterbox.ScaleY);
        if (changed || RedrawEveryFrame)
        {
            GraphicsDevice.SetRenderTarget(canvasTarget);
            GraphicsDevice.Clear(CanvasClearColor);
            renderer.DrawList();
            crossFade.Draw(runtime);
            if (runtime is not null)
            {
                AdOverlay?.Draw(GraphicsDevice, runtime, Letterbox.ScaleX, Letterbox.ScaleY);
            }
            GraphicsDevice.SetRenderTarget(null);
        }
        return changed || RedrawEveryFrame;
    }

    /// <summary>Fills <paramref name="target"/> (the back buffer when null) with the bars and the canvas in the middle.</summary>
    internal void Compose(RenderTarget2D? target)
    {
        GraphicsDevice.SetRenderTarget(target);
        GraphicsDevice.Clear(BarColor);
        if (canvasTarget is not null)
        {
            composer!.Begin(SpriteSortMode.Immediate, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
            composer.Draw(canvasTarget, new Rectangle(Letterbox.X, Letterbox.Y, Letterbox.Width, Letterbox.Height), XnaColor.White);
            composer.End();
        }
        if (target is not null)
        {
            GraphicsDevice.SetRenderTarget(null);
        }
    }

    /// <summary>The window as it is shown (bars and canvas), drawn into a render target and read back;
    /// for checks where the back buffer cannot be read.</summary>
    internal XnaColor[] CaptureWindow(out int width, out int height)
    {
        var pp = GraphicsDevice.PresentationParameters;
        width = pp.BackBufferWidth;
        height = pp.BackBufferHeight;
        using var target = new RenderTarget2D(GraphicsDevice, width, height, false, SurfaceFormat.Color, DepthFormat.None);
        Compose(target);
        GpuSync.Finish();
        var pixels = new XnaColor[width * height];
        target.GetData(pixels);
        return pixels;
    }

    /// <summary>The canvas as last drawn, read back from its render target.</summary>
    public XnaColor[] ReadCanvas(out int width, out int height)
    {
        var target = canvasTarget ?? throw new InvalidOperationException("No frame has been drawn yet.");
        width = target.Width;
        height = target.Height;
        var pixels = new XnaColor[width * height];
        GpuSync.Finish();
        target.GetData(pixels);
        return pixels;
    }

    /// <summary>Writes the canvas as last drawn, at its pixel size, as a PNG file.</summary>
    public void WriteScreenshot(string path)
    {
        var target = canvasTarget ?? throw new InvalidOperationException("No frame has been drawn yet, so there is nothing to take a screenshot of.");
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }
        GpuSync.Finish();
        using var stream = File.Create(full);
        target.SaveAsPng(stream, target.Width, target.Height);
    }

    /// <summary>Borderless fullscreen on the current display, or back to the window's last size.</summary>
    public void ToggleFullscreen() => SetFullscreen(!graphics.IsFullScreen);

    // The options' fullscreen switch.
    private void FollowWindowSettings(Type section)
    {
        if (section == typeof(WindowSettings) && runtime is not null && GraphicsDevice is not null
            && runtime.Settings.Get<WindowSettings>().Fullscreen != graphics.IsFullScreen)
        {
            SetFullscreen(!graphics.IsFullScreen);
        }
    }

    /// <summary>Borderless fullscreen on the window's display, or back to the window's last size and place.</summary>
    public void SetFullscreen(bool fullscreen)
    {
        if (fullscreen == graphics.IsFullScreen)
        {
            return;
        }
        if (fullscreen)
        {
            var pp = GraphicsDevice.PresentationParameters;
            windowedSize = (pp.BackBufferWidth, pp.BackBufferHeight);
            windowedPosition = CurrentPosition();
            CoverDisplay();
            var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            graphics.PreferredBackBufferWidth = mode.Width;
            graphics.PreferredBackBufferHeight = mode.Height;
            graphics.IsFullScreen = true;
        }
        else
        {
            graphics.IsFullScreen = false;
            graphics.PreferredBackBufferWidth = windowedSize.Width;
            graphics.PreferredBackBufferHeight = windowedSize.Height;
        }
        ApplySize();
        // F11 and the options' switch show the same state.
        runtime?.Settings.Update<WindowSettings>(w => w with { Fullscreen = fullscreen });
        if (!graphics.IsFullScreen && windowedPosition is { } place && !options.Offscreen)
        {
            WindowSdl.SetPosition(Window.Handle, place.X, place.Y);
        }
        FollowClientSize();
    }

    // SDL's desktop fullscreen leaves it to the window manager to make the window cover the display; with none
    // (a bare X server, a kiosk) the window would keep its size and place while SDL believes it covers the
    // display, and only part of the display would show the game. So before fullscreen starts, the window itself
    // is moved and sized to cover its display; a window manager then does the rest as usual.
    private void CoverDisplay()
    {
        if (options.Offscreen)
        {
            return;
        }
        var displays = WindowSdl.Displays();
        if (displays.Count == 0)
        {
            return;
        }
        var display = displays[Math.Clamp(WindowSdl.DisplayOf(Window.Handle), 0, displays.Count - 1)];
        WindowSdl.SetPosition(Window.Handle, display.X, display.Y);
        WindowSdl.SetSize(Window.Handle, display.W, display.H);
    }

    private (int X, int Y)? CurrentPosition()
    {
        if (options.Offscreen)
        {
            return null;
        }
        WindowSdl.GetPosition(Window.Handle, out var x, out var y);
        return (x, y);
    }

    /// <summary>Keeps the window's size, place and fullscreen state in the settings, for the next start.</summary>
    public void RememberWindow(SettingsStore settings)
    {
        if (options.Offscreen || GraphicsDevice is null)
        {
            return;
        }
        if (!graphics.IsFullScreen)
        {
            var pp = GraphicsDevice.PresentationParameters;
            windowedSize = (pp.BackBufferWidth, pp.BackBufferHeight);
            windowedPosition = CurrentPosition();
        }
        var fullscreen = graphics.IsFullScreen;
        var (width, height) = windowedSize;
        var place = windowedPosition;
        settings.Update<WindowSettings>(w => w with { Fullscreen = fullscreen, Width = width, Height = height, X = place?.X, Y = place?.Y });
    }

    /// <summary>Sets the window's client size (leaving fullscreen first).</summary>
    public void SetWindowSize(int width, int height)
    {
        windowedSize = (Math.Max(1, width), Math.Max(1, height));
        graphics.IsFullScreen = false;
        graphics.PreferredBackBufferWidth = windowedSize.Width;
        graphics.PreferredBackBufferHeight = windowedSize.Height;
        ApplySize();
    }

    private void ApplySize()
    {
        applyingSize = true;
        try
        {
            graphics.ApplyChanges();
        }
        finally
        {
            applyingSize = false;
        }
    }

    private void OnClientSizeChanged(object? sender, EventArgs e)
    {
        if (!applyingSize)
        {
            FollowClientSize();
        }
    }

    // The back buffer always matches the window as it really is: the user resized it, or a fullscreen switch
    // gave it another size (or, with no window manager to honour it, none).
    private void FollowClientSize()
    {
        var bounds = Window.ClientBounds;
        if (bounds.Width <= 0 || bounds.Height <= 0)
        {
            return;
        }
        var pp = GraphicsDevice.PresentationParameters;
        if (bounds.Width == pp.BackBufferWidth && bounds.Height == pp.BackBufferHeight)
        {
            return;
        }
        if (!graphics.IsFullScreen)
        {
            windowedSize = (bounds.Width, bounds.Height);
        }
        graphics.PreferredBackBufferWidth = bounds.Width;
        graphics.PreferredBackBufferHeight = bounds.Height;
        ApplySize();
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct SdlDisplayMode
    {
        public uint Format;
        public int Width;
        public int Height;
        public int RefreshRate;
        public IntPtr DriverData;
    }

    [DllImport(SdlLibrary.Name, EntryPoint = "SDL_GetCurrentDisplayMode")]
    private static extern int SdlGetCurrentDisplayMode(int displayIndex, out SdlDisplayMode mode);

    // The display's own rate, or 0 when it does not say (the offscreen driver, a failing call).
    private static double DisplayRefreshRate()
    {
        try
        {
            SdlLibrary.Ready();
            return SdlGetCurrentDisplayMode(0, out var mode) == 0 ? mode.RefreshRate : 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return 0;
        }
    }

    [DllImport(SdlLibrary.Name, EntryPoint = "SDL_ShowWindow")]
    private static extern void SdlShowWindow(IntPtr window);

    // MonoGame shows its window when its own loop starts; frames driven from outside show it here.
    private void ShowWindow()
    {
        if (options.Offscreen)
        {
            return;
        }
        try
        {
            SdlLibrary.Ready();
            SdlShowWindow(Window.Handle);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            options.Diagnostics.WriteLine($"Delvo: the window cannot be shown ({e.Message}); frames are still drawn.");
        }
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            Window.ClientSizeChanged -= OnClientSizeChanged;
            renderer?.Dispose();
            crossFade?.Dispose();
            AdOverlay?.Dispose();
            composer?.Dispose();
            canvasTarget?.Dispose();
            Pictures.Dispose();
            fonts.Dispose();
            input.Dispose();
        }
        base.Dispose(disposing);
    }
}
