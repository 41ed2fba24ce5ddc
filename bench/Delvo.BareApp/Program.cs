using System.Globalization;
using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Delvo.BareApp;

/// <summary>
/// The smallest MonoGame program the benchmarks compare Delvo against, drawn the way Delvo draws (into a
/// render target the size of the window, then that target into the window).
/// <list type="bullet">
/// <item><c>start W H</c> draws one frame, waits for the GPU to finish it, says <c>first-frame</c> and quits.</item>
/// <item><c>frames N QUADS PIXELS W H</c> draws QUADS textured quads covering PIXELS pixels in all per frame and
/// prints the main thread's CPU time and its allocations per frame over N steady frames, each frame's drawing
/// finished (glFinish) before the clock stops.</item>
/// <item><c>rss SECONDS W H</c> draws frames for SECONDS and prints its peak resident memory.</item>
/// </list>
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var mode = args.Length > 0 ? args[0] : "start";
        int Arg(int i) => int.Parse(args[i], CultureInfo.InvariantCulture);
        var settings = mode switch
        {
            "start" => new Settings(mode, 0, 0, 0, Arg(1), Arg(2)),
            "frames" => new Settings(mode, Arg(1), Arg(2), Arg(3), Arg(4), Arg(5)),
            "rss" => new Settings(mode, Arg(1), 0, 0, Arg(2), Arg(3)),
            _ => throw new ArgumentException($"unknown mode '{mode}' (start, frames or rss)"),
        };
        using var game = new BareGame(settings);
        game.Run();
        return 0;
    }
}

internal sealed record Settings(string Mode, int Count, int Quads, long Pixels, int Width, int Height);

internal sealed class BareGame : Game
{
    private const int Warmup = 120;
    private readonly Settings settings;
    private readonly System.Diagnostics.Stopwatch clock = new();
    private SpriteBatch? batch;
    private Texture2D? texture;
    private RenderTarget2D? target;
    private int side = 64;
    private int frame;
    private TimeSpan cpuStart;
    private long allocStart;

    public BareGame(Settings settings)
    {
        this.settings = settings;
        var graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = settings.Width,
            PreferredBackBufferHeight = settings.Height,
            SynchronizeWithVerticalRetrace = false,
        };
        IsFixedTimeStep = false;
        graphics.ApplyChanges();
    }

    protected override void LoadContent()
    {
        batch = new SpriteBatch(GraphicsDevice);
        texture = new Texture2D(GraphicsDevice, 256, 256);
        var pixels = new Color[256 * 256];
        Array.Fill(pixels, Color.SaddleBrown);
        texture.SetData(pixels);
        target = new RenderTarget2D(GraphicsDevice, settings.Width, settings.Height, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
        if (settings.Quads > 0)
        {
            side = Math.Max(1, (int)Math.Sqrt(settings.Pixels / (double)settings.Quads));
        }
        clock.Start();
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.SetRenderTarget(target);
        GraphicsDevice.Clear(Color.Black);
        if (settings.Quads > 0)
        {
            batch!.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
            var w = Math.Max(1, settings.Width - side);
            var h = Math.Max(1, settings.Height - side);
            for (var i = 0; i < settings.Quads; i++)
            {
                batch.Draw(texture, new Rectangle(i * 37 % w, i * 53 % h, side, side), Color.White);
            }
            batch.End();
        }
        GraphicsDevice.SetRenderTarget(null);
        GraphicsDevice.Clear(Color.Black);
        batch!.Begin(SpriteSortMode.Immediate, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
        batch.Draw(target, new Rectangle(0, 0, settings.Width, settings.Height), Color.White);
        batch.End();
        base.Draw(gameTime);
        Gl.Finish();
        frame++;
        switch (settings.Mode)
        {
            case "start":
                Console.Out.WriteLine("first-frame");
                Console.Out.Flush();
                Exit();
                break;
            case "rss":
                if (clock.Elapsed.TotalSeconds >= settings.Count)
                {
                    Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"peak-rss-kib: {PeakKib()}"));
                    Console.Out.Flush();
                    Exit();
                }
                break;
            case "frames":
                if (frame == Warmup)
                {
                    allocStart = GC.GetAllocatedBytesForCurrentThread();
                    cpuStart = ThreadCpu.Now();
                }
                else if (frame == Warmup + settings.Count)
                {
                    var cpu = ThreadCpu.Now() - cpuStart;
                    var alloc = GC.GetAllocatedBytesForCurrentThread() - allocStart;
                    Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frame-cpu-us: {cpu.TotalMilliseconds * 1000.0 / settings.Count:F2}"));
                    Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frame-alloc-bytes: {alloc / (double)settings.Count:F1}"));
                    Console.Out.Flush();
                    Exit();
                }
                break;
        }
    }

    private static long PeakKib()
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
        {
            if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
            {
                return long.Parse(line[6..].Trim().Split(' ')[0], CultureInfo.InvariantCulture);
            }
        }
        return 0;
    }
}

/// <summary>The calling thread's CPU time.</summary>
internal static class ThreadCpu
{
    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    public static TimeSpan Now() =>
        ClockGetTime(3, out var t) == 0 ? TimeSpan.FromTicks(t.Seconds * TimeSpan.TicksPerSecond + t.Nanoseconds / 100) : TimeSpan.Zero;
}

/// <summary>glFinish, found through SDL as MonoGame's own GL calls are.</summary>
internal static class Gl
{
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void GlFinish();

    [DllImport("libSDL2-2.0.so.0", EntryPoint = "SDL_GL_GetProcAddress", CharSet = CharSet.Ansi)]
    private static extern IntPtr GetProcAddress(string name);

    private static GlFinish? finish;

    public static void Finish()
    {
        if (finish is null)
        {
            var address = GetProcAddress("glFinish");
            if (address == IntPtr.Zero)
            {
                return;
            }
            finish = Marshal.GetDelegateForFunctionPointer<GlFinish>(address);
        }
        finish();
    }
}
