/*
 * Draws a fixed load of quads through an offscreen target and reports one figure on standard
 * output for a parent process to read. LoadContent creates the GPU resources and derives the quad
 * size, then each Draw renders, waits for GL to finish, counts the frame and lets the mode decide
 * whether to print and exit. Each figure is flushed before Exit. The counters are per thread, so
 * both readings rely on Draw staying on one thread.
 */
using System.Globalization;
using Delvo.Desktop.Benchmarks;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Delvo.BareApp;

/// <summary>
/// The bare game: a render target the size of the window, textured quads drawn into it, that target drawn
/// into the window; then, by mode, the figure the bench asked for.
/// </summary>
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
        // With fixed steps and vertical sync both off, frames follow one another without waiting
        // for a timer or the display.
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
            // Shares the pixel total equally among square quads: 1,000,500 pixels over 100 quads
            // is 10,005 each, giving a side of 100. Truncation leaves the covered area slightly
            // under the request, and the minimum of 1 keeps quads drawable.
            side = Math.Max(1, (int)Math.Sqrt(settings.Pixels / (double)settings.Quads));
        }
        // Started after loading, so the seconds of an rss run count drawing and not start-up.
        clock.Start();
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.SetRenderTarget(target);
        GraphicsDevice.Clear(Color.Black);
        if (settings.Quads > 0)
        {
            batch!.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
            // Wrapping by the window less one side keeps quads inside it while they are smaller
            // than the window. At width 750 and side 100, w is 650, so quad 20 lands at x = 740 %
            // 650 = 90.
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
        // Must come before the readings below, or drawing still queued in GL would escape the
        // frame's cost.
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
                // The frame is already counted here, so the readings bracket exactly Count frames:
                // with Count 300, frames 121 to 420. CPU time is read last here and first at the
                // end, which keeps the allocation queries outside its span.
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

    /// <summary>
    /// Takes the number from a line such as "VmHWM: 51200 kB", giving 51200, or returns 0 when no
    /// line has that prefix.
    /// </summary>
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
