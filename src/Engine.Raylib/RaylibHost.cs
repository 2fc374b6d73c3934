using System.Diagnostics;
using Engine.Core;
using Engine.Rendering;
using Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// The desktop window: steps the world with real frame time, draws the render-texture cameras, then the main
/// camera's view, then every <see cref="IRaylibPass"/> (UI) by order, and presents.
/// A frame is handed to the GL before it is presented, and the input is read and the world stepped for the next frame
/// in between: the GL fills the pixels of one frame while the game works out the next, the way a graphics card would.
/// Input is still read once a frame right before the step that uses it, and each step is shown by the frame after it.
/// </summary>
public sealed class RaylibHost : IDisposable
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    private readonly World world;
    private readonly List<IRaylibPass> passes = new();
    private readonly List<Camera> textureCameras = new();
    private SceneRenderer? renderer;
    private int appliedVSync;
    private bool open;

    public RaylibHost(World world, string title, int width = DefaultWidth, int height = DefaultHeight)
    {
        this.world = world;
        Title = title;
        WindowWidth = width;
        WindowHeight = height;
    }

    public string Title { get; }

    public int WindowWidth { get; }

    public int WindowHeight { get; }

    public RenderTargets RenderTargets { get; } = new();

    /// <summary>Draw calls of the last frame's 3D views.</summary>
    public int LastDrawCalls { get; private set; }

    /// <summary>Seconds the last frame spent drawing (scene and passes, before presenting).</summary>
    public double LastRenderSeconds { get; private set; }

    /// <summary>How long the last frame's world step took (game logic, physics, animation).</summary>
    public double LastStepSeconds { get; private set; }

    /// <summary>
    /// How long the last present took: on a software renderer the pixels are filled here, so this is most of
    /// the drawing's real cost.
    /// </summary>
    public double LastPresentSeconds { get; private set; }

    /// <summary>Asked once a frame; true ends the run as closing the window does (a signal from outside).</summary>
    public Func<bool>? StopRequested { get; set; }

    /// <summary>True when a screenshot was asked for and could not be written.</summary>
    public bool ScreenshotFailed { get; private set; }

    /// <summary>Called after every presented frame (benchmarks, soak tests).</summary>
    public Action<RaylibHost>? FrameCompleted { get; set; }

    /// <summary>
    /// When set, every frame steps the world by this many seconds instead of the time the last frame took, so a run
    /// shows the same frames whatever the machine's speed (benchmarks comparing runs).
    /// </summary>
    public float? FixedStepSeconds { get; set; }

    public void AddPass(IRaylibPass pass)
    {
        passes.Add(pass);
        passes.Sort(static (a, b) => a.Order.CompareTo(b.Order));
    }

    /// <summary>Runs <paramref name="frames"/> frames (0: until the window closes), then saves a screenshot if asked.</summary>
    public void Run(int frames = 0, string? screenshotPath = null)
    {
        if (!Open())
        {
            return;
        }

        World.Current = world;
        var clock = Stopwatch.StartNew();
        long last = clock.ElapsedTicks;
        int frame = 0;
        Step(1f / 60f);
        while (!Raylib_cs.Raylib.WindowShouldClose() && StopRequested?.Invoke() != true)
        {
            long frameStart = clock.ElapsedTicks;
            ApplyVSync();
            frame++;
            bool lastFrame = frames > 0 && frame >= frames;
            DrawFrame(lastFrame ? screenshotPath : null);

            // The frame's commands go to the GL, which fills them in on its own while the next frame is worked out
            // from the input read now; the present then waits for whatever filling is left.
            long presentStart = Stopwatch.GetTimestamp();
            GlFlush.Now();
            Raylib_cs.Raylib.PollInputEvents();
            double beforeStep = Stopwatch.GetElapsedTime(presentStart).TotalSeconds;
            if (!lastFrame)
            {
                long now = clock.ElapsedTicks;
                float dt = (float)(now - last) / Stopwatch.Frequency;
                last = now;
                Step(FixedStepSeconds ?? dt);
            }

            long swapStart = Stopwatch.GetTimestamp();
            Raylib_cs.Raylib.SwapScreenBuffer();
            LastPresentSeconds = beforeStep + Stopwatch.GetElapsedTime(swapStart).TotalSeconds;
            WaitForFrameRate(clock, frameStart);
            FrameCompleted?.Invoke(this);
            if (lastFrame)
            {
                break;
            }
        }
    }

    private void Step(float dt)
    {
        // Sizes as of the input just read: a resize shows in the step that follows it.
        Screen.Width = Raylib_cs.Raylib.GetScreenWidth();
        Screen.Height = Raylib_cs.Raylib.GetScreenHeight();
        long stepStart = Stopwatch.GetTimestamp();
        world.Step(dt);
        LastStepSeconds = Stopwatch.GetElapsedTime(stepStart).TotalSeconds;
    }

    // The library's own end of frame would present, wait and read the input in one; here the three are apart, so the
    // wait for a capped frame rate is kept by hand (with vsync on, the present waits instead).
    private static void WaitForFrameRate(Stopwatch clock, long frameStart)
    {
        int fps = Application.VSyncCount > 0 ? 0 : Application.TargetFrameRate;
        if (fps <= 0)
        {
            return;
        }

        double left = (1.0 / fps) - ((double)(clock.ElapsedTicks - frameStart) / Stopwatch.Frequency);
        if (left > 0)
        {
            Raylib_cs.Raylib.WaitTime(left);
        }
    }

    public void Dispose()
    {
        if (!open)
        {
            return;
        }

        RenderTargets.Dispose();
        renderer?.Dispose();
        renderer = null;
        Raylib_cs.Raylib.CloseWindow();
        open = false;
    }

    /// <summary>
    /// Opens the window. False when none could be opened (no display, or one that refuses): nothing else of
    /// the window library may be used then, it would crash.
    /// </summary>
    public bool Open()
    {
        if (open)
        {
            return true;
        }

        if (!DisplayProbe.Reachable())
        {
            return false;
        }

        var flags = ConfigFlags.ResizableWindow;
        if (WantsAntialiasing(world.Settings.TryGetValue("antialiasing", out var aa) ? aa : null))
        {
            flags |= ConfigFlags.Msaa4xHint;
        }

        if (Application.VSyncCount > 0)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        // A failed open is reported by the caller in one line; the library's own warnings about it stay quiet.
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib_cs.Raylib.SetConfigFlags(flags);
        Raylib_cs.Raylib.InitWindow(WindowWidth, WindowHeight, Title);
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Raylib_cs.Raylib.IsWindowReady())
        {
            return false;
        }

        Raylib_cs.Raylib.SetExitKey(KeyboardKey.Null);
        MouseButtonTap.Install();
        int refresh = Raylib_cs.Raylib.GetMonitorRefreshRate(Raylib_cs.Raylib.GetCurrentMonitor());
        if (refresh > 0)
        {
            Screen.RefreshRate = refresh;
        }

        renderer = new SceneRenderer();
        appliedVSync = Application.VSyncCount > 0 ? 1 : 0;
        open = true;
        return true;
    }

    /// <summary>
    /// Multisampling is "on", "off" or "auto" (the default): on, unless the GL drawing this window is most likely a
    /// software one (no GPU render node, or Mesa told to draw in software), where 4x multisampling costs more than
    /// half the frame.
    /// </summary>
    internal static bool WantsAntialiasing(string? setting)
    {
        switch (setting?.Trim().ToLowerInvariant())
        {
            case "on":
                return true;
            case "off":
                return false;
        }

        if (Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE") is "1" or "true")
        {
            return false;
        }

        if (Environment.GetEnvironmentVariable("GALLIUM_DRIVER") is "llvmpipe" or "softpipe" or "swr")
        {
            return false;
        }

        if (OperatingSystem.IsLinux())
        {
            try
            {
                return Directory.Exists("/dev/dri") && Directory.EnumerateFileSystemEntries("/dev/dri", "renderD*").Any();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return false;
            }
        }

        return true;
    }

    private void ApplyVSync()
    {
        int vsync = Application.VSyncCount > 0 ? 1 : 0;
        if (vsync != appliedVSync)
        {
            if (vsync == 1)
            {
                Raylib_cs.Raylib.SetWindowState(ConfigFlags.VSyncHint);
            }
            else
            {
                Raylib_cs.Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            }

            appliedVSync = vsync;
        }
    }

    private void DrawFrame(string? screenshotPath)
    {
        long started = Stopwatch.GetTimestamp();
        var r = renderer!;
        int calls = 0;
        RenderTargets.FreeReleased();

        // Offscreen cameras (previews) first, so passes can show this frame's picture.
        textureCameras.Clear();
        var cams = RenderRegistry.Of(world).Cameras;
        for (int i = 0; i < cams.Count; i++)
        {
            if (cams[i].TargetTexture is { Released: false })
            {
                textureCameras.Add(cams[i]);
            }
        }

        for (int i = 0; i < textureCameras.Count; i++)
        {
            var cam = textureCameras[i];
            var rt = RenderTargets.GetOrCreate(cam.TargetTexture!);
            Raylib_cs.Raylib.BeginTextureMode(rt);
            Raylib_cs.Raylib.ClearBackground(ToRl(cam.ClearColor));
            r.Render(world, cam, cam.TargetTexture!.Width, cam.TargetTexture.Height);
            calls += r.DrawCalls;
            Raylib_cs.Raylib.EndTextureMode();
        }

        Raylib_cs.Raylib.BeginDrawing();
        var main = Camera.Main;
        Raylib_cs.Raylib.ClearBackground(ToRl(main?.ClearColor ?? RenderSettings.FogColor));
        int w = Raylib_cs.Raylib.GetScreenWidth();
        int h = Raylib_cs.Raylib.GetScreenHeight();
        if (main is not null)
        {
            r.Render(world, main, w, h);
            calls += r.DrawCalls;
        }

        DrawPreviews(w, h);
        for (int i = 0; i < passes.Count; i++)
        {
            passes[i].Draw(world, w, h);
        }

        Rlgl.DrawRenderBatchActive();
        LastDrawCalls = calls;
        LastRenderSeconds = Stopwatch.GetElapsedTime(started).TotalSeconds;
        if (screenshotPath is not null)
        {
            ScreenshotFailed = !SaveScreenshot(screenshotPath);
        }
    }

    /// <summary>
    /// Draws the main camera's view twice off screen, once grouped as every frame is drawn and once one mesh per
    /// draw call, and compares the pictures: how many pixels differ in any channel by more than
    /// <paramref name="tolerance"/>, and the largest difference and where it is (the pixel's index, row by row from
    /// the top). The pictures are written as PNGs when a prefix is given.
    /// </summary>
    internal (int Differing, int Largest, int Pixels, int LargestAt) CompareGroupedWithPlainDraws(int tolerance, string? savePrefix)
    {
        if (renderer is null || Camera.Main is not { } main)
        {
            return (0, 0, 0, -1);
        }

        int w = Raylib_cs.Raylib.GetScreenWidth();
        int h = Raylib_cs.Raylib.GetScreenHeight();
        var pictures = new Raylib_cs.Image[2];
        for (int k = 0; k < 2; k++)
        {
            var rt = Raylib_cs.Raylib.LoadRenderTexture(w, h);
            Raylib_cs.Raylib.BeginTextureMode(rt);
            Raylib_cs.Raylib.ClearBackground(ToRl(main.ClearColor));
            renderer.PlainDraws = k == 1;
            renderer.Render(world, main, w, h);
            Raylib_cs.Raylib.EndTextureMode();
            pictures[k] = Raylib_cs.Raylib.LoadImageFromTexture(rt.Texture);
            Raylib_cs.Raylib.UnloadRenderTexture(rt);

            // Render targets start at the bottom: turned upright, rows run from the top as in a screenshot.
            Raylib_cs.Raylib.ImageFlipVertical(ref pictures[k]);
            if (savePrefix is not null)
            {
                Raylib_cs.Raylib.ExportImage(pictures[k], savePrefix + (k == 0 ? "-grouped.png" : "-plain.png"));
            }
        }

        renderer.PlainDraws = false;
        int differing = 0;
        int largest = 0;
        int largestAt = -1;
        unsafe
        {
            var a = (byte*)pictures[0].Data;
            var b = (byte*)pictures[1].Data;
            for (int p = 0; p < w * h; p++)
            {
                int d = 0;
                for (int c = 0; c < 4; c++)
                {
                    d = Math.Max(d, Math.Abs(a[(p * 4) + c] - b[(p * 4) + c]));
                }

                if (d > largest)
                {
                    largest = d;
                    largestAt = p;
                }

                if (d > tolerance)
                {
                    differing++;
                }
            }
        }

        Raylib_cs.Raylib.UnloadImage(pictures[0]);
        Raylib_cs.Raylib.UnloadImage(pictures[1]);
        return (differing, largest, w * h, largestAt);
    }

    private void DrawPreviews(int w, int h)
    {
        var previews = RenderRegistry.Of(world).Previews;
        for (int i = 0; i < previews.Count; i++)
        {
            var p = previews[i];
            if (p.Texture is null)
            {
                continue;
            }

            float x = p.Position.X * w;
            float y = p.Position.Y * h;
            float pw = p.Size.X * w;
            float ph = p.Size.Y * h;
            Raylib_cs.Raylib.DrawRectangle((int)x - 3, (int)y - 3, (int)pw + 6, (int)ph + 6, new Raylib_cs.Color(255, 255, 255, 230));
            RenderTargets.DrawToScreen(p.Texture, x, y, pw, ph, ToRl(p.Tint));
        }
    }

    /// <summary>
    /// The full path to write a screenshot to, its folder created; null, with the reason logged, when the path is
    /// unusable (its parent is a file, cannot be created, or the name is malformed).
    /// </summary>
    public static string? PrepareScreenshotPath(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            if (Directory.Exists(full))
            {
                Log.Error($"Could not save the screenshot to {full}: it is a folder");
                return null;
            }

            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }

            return full;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Could not save the screenshot to {path}: {e.Message}");
            return null;
        }
    }

    private static bool SaveScreenshot(string path)
    {
        if (PrepareScreenshotPath(path) is not { } full)
        {
            return false;
        }

        var image = Raylib_cs.Raylib.LoadImageFromScreen();
        bool ok = Raylib_cs.Raylib.ExportImage(image, full);
        Raylib_cs.Raylib.UnloadImage(image);
        if (ok)
        {
            Log.Info($"Screenshot saved to {full}");
        }
        else
        {
            Log.Error($"Could not save the screenshot to {full}");
        }

        return ok;
    }

    private static Raylib_cs.Color ToRl(Engine.Rendering.Color c) => new(
        (byte)(Math.Clamp(c.r, 0f, 1f) * 255f),
        (byte)(Math.Clamp(c.g, 0f, 1f) * 255f),
        (byte)(Math.Clamp(c.b, 0f, 1f) * 255f),
        (byte)(Math.Clamp(c.a, 0f, 1f) * 255f));
}
