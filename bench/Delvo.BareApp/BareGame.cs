using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Delvo.BareApp;

internal sealed class BareGame : Game
{
    private const int Warmup = 120;
    private readonly string mode;
    private readonly int frames;
    private readonly int quads;
    private SpriteBatch? batch;
    private Texture2D? texture;
    private RenderTarget2D? target;
    private int frame;
    private TimeSpan cpuStart;
    private long allocStart;

    public BareGame(string mode, int frames, int quads)
    {
        this.mode = mode;
        this.frames = frames;
        this.quads = quads;
        var graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = 540,
            PreferredBackBufferHeight = 960,
            SynchronizeWithVerticalRetrace = false,
        };
        IsFixedTimeStep = false;
        graphics.ApplyChanges();
    }

    protected override void LoadContent()
    {
        batch = new SpriteBatch(GraphicsDevice);
        texture = new Texture2D(GraphicsDevice, 64, 64);
        var pixels = new Color[64 * 64];
        Array.Fill(pixels, Color.SaddleBrown);
        texture.SetData(pixels);
        target = new RenderTarget2D(GraphicsDevice, 540, 960);
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.SetRenderTarget(target);
        GraphicsDevice.Clear(Color.Black);
        if (quads > 0)
        {
            batch!.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend);
            for (var i = 0; i < quads; i++)
            {
                batch.Draw(texture, new Rectangle(i * 7 % 500, i * 13 % 900, 64, 64), Color.White);
            }
            batch.End();
        }
        GraphicsDevice.SetRenderTarget(null);
        GraphicsDevice.Clear(Color.Black);
        base.Draw(gameTime);
        frame++;
        if (mode == "start")
        {
            Console.Out.WriteLine("first-frame");
            Console.Out.Flush();
            Exit();
            return;
        }
        if (frame == Warmup)
        {
            cpuStart = Process.GetCurrentProcess().TotalProcessorTime;
            allocStart = GC.GetAllocatedBytesForCurrentThread();
        }
        else if (frame == Warmup + frames)
        {
            // The allocation count is read first: reading the CPU time allocates a Process object.
            var alloc = GC.GetAllocatedBytesForCurrentThread() - allocStart;
            var cpu = Process.GetCurrentProcess().TotalProcessorTime - cpuStart;
            Console.Out.WriteLine($"frame-cpu-us: {cpu.TotalMilliseconds * 1000.0 / frames:F2}");
            Console.Out.WriteLine($"frame-alloc-bytes: {alloc / (double)frames:F1}");
            Console.Out.Flush();
            Exit();
        }
    }
}
