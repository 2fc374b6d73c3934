using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// The process's one UI atlas, drawn by code: a grid of 128 px cells (crisp at the reference size). The
/// engine's own pieces (a circle, an edge vignette, the 9-slice panel and bars, the white texel) take the last
/// cells; a game draws its icons into the free cells from the first on with <see cref="Register"/> at start-up.
/// Each registration moves the atlas's version on, so the backend uploads the pixels again. The icons are drawn
/// when the pixels are first read after a registration (by the backend's upload, or a test), all waiting ones at
/// once on several threads: a process that never draws its UI never pays for them, and a window's start pays a
/// fraction of drawing them one by one.
/// </summary>
public static class IconAtlas
{
    public const int Cell = 128;
    private const int Pad = 2;
    private const int Stride = Cell + (Pad * 2);
    private const int Size = 1536;
    private const int PerRow = Size / Stride;
    private const int EngineCells = 4;
    private static readonly object Gate = new();

    // One object holds the pixels and the names, so a reset of static collections between tests cannot
    // separate the names from the sprites they describe.
    private static Sheet? sheet;

    /// <summary>How many icons a game can register.</summary>
    public static int Capacity => (PerRow * PerRow) - EngineCells;

    public static SpriteAtlas Shared
    {
        get
        {
            lock (Gate)
            {
                return (sheet ??= new Sheet()).Atlas;
            }
        }
    }

    /// <summary>Names registered with <see cref="Register"/>, in registration (and cell) order.</summary>
    public static IReadOnlyList<string> RegisteredNames
    {
        get
        {
            lock (Gate)
            {
                return (sheet ??= new Sheet()).Icons.ToArray();
            }
        }
    }

    /// <summary>
    /// Draws an icon into the shared atlas under a name. <paramref name="draw"/> gets a raster whose origin is
    /// the cell's top-left corner, with <see cref="Cell"/> pixels each way. Registering a name again redraws
    /// its cell.
    /// </summary>
    public static Sprite Register(string name, Action<Raster> draw)
    {
        lock (Gate)
        {
            var s = sheet ??= new Sheet();
            int index = s.Icons.IndexOf(name);
            if (index < 0)
            {
                if (s.Icons.Count >= Capacity)
                {
                    throw new InvalidOperationException($"The UI atlas holds {Capacity} icons; '{name}' does not fit.");
                }

                index = s.Icons.Count;
                s.Icons.Add(name);
            }

            var (x, y) = CellOrigin(index);
            s.Pending[index] = draw;
            s.Atlas.Version++;
            return s.Atlas.Add(name, x, y, Cell, Cell);
        }
    }

    /// <summary>
    /// Draws every icon registered since the last read. Cells never overlap, so each is drawn through its own raster
    /// over the shared pixels; an icon whose drawing fails is logged and left blank rather than breaking the frame
    /// that reads the atlas.
    /// </summary>
    private static void DrawPending()
    {
        lock (Gate)
        {
            if (sheet is not { Pending.Count: > 0 } s)
            {
                return;
            }

            var work = s.Pending.ToArray();
            s.Pending.Clear();
            Parallel.For(0, work.Length, () => new Raster(Size, Size, s.Raster.Pixels), (i, _, raster) =>
            {
                var (index, draw) = work[i];
                var (x, y) = CellOrigin(index);
                raster.SetOrigin(x, y, Cell, Cell);
                raster.Clear();
                try
                {
                    draw(raster);
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    raster.Clear();
                    Core.Log.Error($"The icon '{s.Icons[index]}' could not be drawn: {e.Message}");
                }

                return raster;
            }, static _ => { });
        }
    }

    private static (int X, int Y) CellOrigin(int index) => (((index % PerRow) * Stride) + Pad, ((index / PerRow) * Stride) + Pad);

    private sealed class Sheet
    {
        public Sheet()
        {
            Raster = new Raster(Size, Size);
            Atlas = new SpriteAtlas(Size, Size, Raster.Pixels) { BeforeRead = DrawPending };
            DrawEnginePieces();
        }

        /// <summary>Icons registered but not drawn yet, by cell; registering a name again replaces its drawing.</summary>
        public Dictionary<int, Action<Raster>> Pending { get; } = new();

        public Raster Raster { get; }

        public SpriteAtlas Atlas { get; }

        public List<string> Icons { get; } = new();

        private void DrawEnginePieces()
        {
            int last = PerRow * PerRow;
            var (cx, cy) = CellOrigin(last - 1);
            Raster.SetOrigin(cx, cy, Cell, Cell);
            Raster.Circle(64, 64, 63, Color.White);
            Atlas.Add("circle", cx, cy, Cell, Cell);

            var (vx, vy) = CellOrigin(last - 2);
            Raster.SetOrigin(vx, vy, Cell, Cell);
            Raster.Gradient(0, 0, Cell, Cell, (x, y) =>
            {
                float d = Math.Clamp(Vector2.Distance(new Vector2(x, y), new Vector2(64, 64)) / 64f, 0f, 1f);
                return new Color(1f, 1f, 1f, d * d);
            });
            Atlas.Add("vignette", vx, vy, Cell, Cell);

            var (px, py) = CellOrigin(last - 3);
            Raster.SetOrigin(px, py, 96, 96);
            Raster.RoundedRect(0, 0, 96, 96, 32, Color.White);
            Atlas.Add("panel_rounded", px, py, 96, 96, new Vector4(32, 32, 32, 32));

            // The two bars and the white texel share one cell, stacked with padding between them.
            var (bx, by) = CellOrigin(last - 4);
            Raster.SetOrigin(bx, by, 96, 48);
            Raster.RoundedRect(0, 0, 96, 48, 24, Color.White);
            Atlas.Add("bar_bg", bx, by, 96, 48, new Vector4(24, 24, 24, 24));

            int fy = by + 48 + (Pad * 2);
            Raster.SetOrigin(bx, fy, 96, 48);
            Raster.RoundedRect(0, 0, 96, 48, 24, Color.White);
            Raster.RoundedRect(8, 6, 88, 20, 7, new Color(1f, 1f, 1f, 0.35f));
            Atlas.Add("bar_fill", bx, fy, 96, 48, new Vector4(24, 24, 24, 24));

            int wy = fy + 48 + (Pad * 2);
            Raster.SetOrigin(bx, wy, 8, 8);
            Raster.FillRect(0, 0, 8, 8, Color.White);
            Atlas.Add("white", bx, wy, 8, 8);
            Atlas.WhiteUv = new Vector2((bx + 4f) / Size, (wy + 4f) / Size);
        }
    }
}
