/*
 * Turns the optional argument into a frame count or a first-present switch, then hands both to a
 * MonoGame `Game` whose `Run` returns once `Exit` has been asked for. The constructor fixes the
 * window, timing and sprite layout, and `LoadContent` builds the texture once a graphics device
 * exists. `Update` and `Draw` then alternate. The measuring sits in `EndDraw`, which counts
 * frames, takes its baselines when the warm-up ends, collects one sample per later frame, and
 * prints the result before asking to exit.
 */
using System.Diagnostics;
using System.Globalization;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using GardenLine.Desktop.Hosting;

// The bare MonoGame loop the battle bench is measured against: 1,000 rotated, alpha-blended 64 px
// sprites from one texture in one SpriteBatch at 1280 x 720, frames as fast as they go, each timed
// from the end of one present to the end of the next, as the game's --bench-battle does.
// With --first-present it is the yardstick of a start instead: the time from the process's start to
// the end of its first present, then it exits.
//   dotnet run -c Release --project bench/BareLoop [-- FRAMES | --first-present]

int frames = 1200;
bool firstPresent = args.Length == 1 && args[0] == "--first-present";
// `NumberStyles.None` takes digits only, so "+5", "-5" and " 5" all end in the usage line and exit
// code 2, as does "--first-present 5", because the switch counts only when it stands alone.
if (args.Length > 0 && !firstPresent && (!int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out frames) || frames < 1))
{
    Console.Error.WriteLine("usage: BareLoop [FRAMES | --first-present]   (FRAMES a whole number of at least 1)");
    return 2;
}
using var loop = new BareLoop(frames, firstPresent);
loop.Run();
return 0;

sealed class BareLoop : Game
{
    const int Sprites = 1000, Size = 64, WarmUp = 300;
    const float Step = 1f / 60f;

    readonly GraphicsDeviceManager graphics;
    readonly FrameTimes times;
    readonly int frames;
    readonly bool firstPresent;
    readonly Vector2[] positions = new Vector2[Sprites];
    readonly float[] spins = new float[Sprites];
    /// <summary>
    /// Both stay null until `LoadContent`, since the graphics device they need does not exist yet
    /// in the constructor.
    /// </summary>
    SpriteBatch? batch;
    Texture2D? texture;
    float time;
    int frame;
    long lastEnd, allocated0;
    int gen0, gen1, gen2;

    public BareLoop(int frames, bool firstPresent)
    {
        this.frames = frames;
        this.firstPresent = firstPresent;
        times = new FrameTimes(frames);
        graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = 1280,
            PreferredBackBufferHeight = 720,
            SynchronizeWithVerticalRetrace = false,
            GraphicsProfile = GraphicsProfile.HiDef,
        };
        // Without a fixed step each pass makes one update and one draw with no wait for a target
        // rate; the zero sleep below keeps an unfocused window from being slowed.
        IsFixedTimeStep = false;
        InactiveSleepTime = TimeSpan.Zero;
        Window.Title = "bare loop";
        // The fixed seed gives the same layout on each run, so runs can be compared.
        var rng = new Random(7);
        for (int i = 0; i < Sprites; i++)
        {
            positions[i] = new Vector2(rng.Next(0, 1280), rng.Next(0, 720));
            spins[i] = (float)(rng.NextDouble() * 4 - 2);
        }
    }

    protected override void LoadContent()
    {
        batch = new SpriteBatch(GraphicsDevice);
        // a soft-edged disc, premultiplied like the game's atlas, so blending does real work at the rim
        var pixels = new Color[Size * Size];
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(Size / 2f)) / (Size / 2f);
                // Alpha is 1 out to three quarters of the radius and falls to 0 at the rim: d =
                // 0.9 gives 0.4, so the soft edge is 8 px wide.
                float a = Math.Clamp((1f - d) * 4f, 0f, 1f);
                pixels[y * Size + x] = new Color(0.95f * a, 0.75f * a, 0.25f * a, a);
            }
        texture = new Texture2D(GraphicsDevice, Size, Size);
        texture.SetData(pixels);
    }

    protected override void Update(GameTime gameTime)
    {
        // Time moves by a constant and not by the clock, so a given frame number draws the same
        // angles on a fast or a slow machine.
        time += Step;
        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(Color.CornflowerBlue);
        batch!.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend);
        var origin = new Vector2(Size / 2f);
        for (int i = 0; i < Sprites; i++)
            batch.Draw(texture, positions[i], null, Color.White, time * spins[i], origin, 1f, SpriteEffects.None, 0f);
        batch.End();
        base.Draw(gameTime);
    }

    protected override void EndDraw()
    {
        // The base call presents the frame, so the clock must be read after it.
        base.EndDraw();
        if (firstPresent)
        {
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "bare loop: first present {0:F0} ms after the process started", SinceProcessStart().TotalMilliseconds));
            Exit();
            return;
        }
        long now = Stopwatch.GetTimestamp();
        frame++;
        if (frame == WarmUp)
        {
            // Collecting before the counters are read keeps this collection out of the reported
            // counts, and `lastEnd` is read afresh afterwards so that its cost stays out of the
            // first sample.
            GC.Collect();
            allocated0 = GC.GetAllocatedBytesForCurrentThread();
            gen0 = GC.CollectionCount(0); gen1 = GC.CollectionCount(1); gen2 = GC.CollectionCount(2);
            lastEnd = Stopwatch.GetTimestamp();
            return;
        }
        if (frame < WarmUp) return;
        // Frame 301 gives the first sample, measured from the baseline taken at frame 300.
        times.Add(Stopwatch.GetElapsedTime(lastEnd, now).TotalMilliseconds);
        lastEnd = now;
        if (times.Count < frames) return;
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine($"bare loop: {Sprites} sprites of {Size} px, {times.Count} frames after {WarmUp} warm-up, 1280x720");
        Console.WriteLine(string.Format(inv, "bare loop: frame median {0:F3} ms, p95 {1:F3} ms, p99 {2:F3} ms, max {3:F3} ms (end of present to end of present)",
            times.Percentile(50), times.Percentile(95), times.Percentile(99), times.Percentile(100)));
        Console.WriteLine(string.Format(inv, "bare loop: allocated {0:F1} bytes per frame on the main thread; GC gen0 {1}, gen1 {2}, gen2 {3}",
            (double)(GC.GetAllocatedBytesForCurrentThread() - allocated0) / times.Count,
            GC.CollectionCount(0) - gen0, GC.CollectionCount(1) - gen1, GC.CollectionCount(2) - gen2));
        Exit();
    }

    static TimeSpan SinceProcessStart()
    {
#pragma warning disable RS0030 // the operating system gives the start as a wall-clock time
        // The start time is local, so it is converted to UTC before the subtraction; the span
        // therefore includes the runtime's own startup.
        using var self = Process.GetCurrentProcess();
        return DateTime.UtcNow - self.StartTime.ToUniversalTime();
#pragma warning restore RS0030
    }

    protected override void UnloadContent()
    {
        texture?.Dispose();
        batch?.Dispose();
        base.UnloadContent();
    }
}
