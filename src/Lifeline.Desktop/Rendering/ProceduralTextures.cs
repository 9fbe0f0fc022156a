using Raylib_cs;

namespace Lifeline.Desktop.Rendering;

/// <summary>
/// Textures generated in code (no image files): facades with windows, roads with lane markings, asphalt,
/// pavement. Each is seeded, so the same call always gives the same picture. Textures repeat and have
/// mipmaps; the caller unloads them.
/// </summary>
public static unsafe class ProceduralTextures
{
    /// <summary>Pixels per window bay and per storey.</summary>
    public const int CellSize = 32;

    /// <summary>
    /// A facade of <paramref name="bays"/> x <paramref name="floors"/> windows (32 px each) on a light wall
    /// (tint it with vertex colours), and an emission map in which about <paramref name="litShare"/> of the
    /// windows glow warm or cool white. Map one cell to one window bay (about 3 m) of a building.
    /// </summary>
    public static WindowTextures BuildingWindows(int bays = 8, int floors = 8, float litShare = 0.45f, int seed = 7)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(bays, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(floors, 1);
        var random = new Random(seed);
        int w = bays * CellSize, h = floors * CellSize;
        var albedo = Raylib.GenImageColor(w, h, Color.White);
        var emission = Raylib.GenImageColor(w, h, Color.Black);
        var a = (Color*)albedo.Data;
        var e = (Color*)emission.Data;

        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                int cy = y % CellSize;
                // A faint slab line at each storey, fine grain on the render.
                int v = 240 + random.Next(-6, 7) - (cy < 2 ? 22 : 0);
                a[y * w + x] = Grey(v);
            }
        }

        const int x0 = 7, x1 = 25, y0 = 8, y1 = 26;
        for (int fy = 0; fy < floors; fy++)
        {
            for (int bx = 0; bx < bays; bx++)
            {
                bool lit = random.NextDouble() < litShare;
                bool warm = random.NextDouble() < 0.7;
                float glow = 0.55f + 0.45f * (float)random.NextDouble();
                int blind = random.NextDouble() < 0.3 ? random.Next(3, 10) : 0; // a lowered blind hides the top rows
                for (int cy = y0 - 1; cy <= y1; cy++)
                {
                    for (int cx = x0 - 1; cx <= x1; cx++)
                    {
                        int px = bx * CellSize + cx, py = fy * CellSize + cy;
                        int i = py * w + px;
                        bool frame = cx == x0 - 1 || cx == x1 || cy == y0 - 1 || cy == y1 || cx == (x0 + x1) / 2;
                        if (frame)
                        {
                            a[i] = Grey(165);
                            continue;
                        }
                        float t = (cy - y0) / (float)(y1 - y0);
                        // Glass: darker towards the bottom, with a diagonal sky reflection.
                        float streak = MathF.Max(0f, 1f - MathF.Abs((cx - x0) - (cy - y0) * 0.8f - 4f) / 3f) * 30f;
                        bool covered = cy - y0 < blind;
                        a[i] = covered
                            ? Grey(200 - (cy - y0) % 2 * 12)
                            : new Color((byte)(78 - 30 * t + streak), (byte)(100 - 34 * t + streak), (byte)(128 - 40 * t + streak), (byte)255);
                        if (lit)
                        {
                            float k = glow * (covered ? 0.55f : 1f);
                            e[i] = warm
                                ? new Color((byte)(255 * k), (byte)(205 * k), (byte)(135 * k), (byte)255)
                                : new Color((byte)(200 * k), (byte)(225 * k), (byte)(255 * k), (byte)255);
                        }
                    }
                }
            }
        }
        return new WindowTextures(Finish(albedo), Finish(emission), bays, floors);
    }

    /// <summary>
    /// A road seen from above: u runs across the road (0..1 is its whole width), v along it. Solid white
    /// edge lines, a double yellow centre line and dashed white lines between lanes; one texture length
    /// holds two dash periods. Tile it along the road at about 12 m per texture for 3 m dashes.
    /// </summary>
    public static Texture2D Road(int lanesPerDirection = 2, int width = 128, int length = 256, int seed = 11)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(lanesPerDirection, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 32);
        ArgumentOutOfRangeException.ThrowIfLessThan(length, 32);
        var image = Raylib.GenImageColor(width, length, Color.Black);
        FillAsphalt(image, 62, seed);

        var white = new Color((byte)236, (byte)236, (byte)228, (byte)255);
        var yellow = new Color((byte)238, (byte)190, (byte)40, (byte)255);
        int line = Math.Max(2, width / 64);
        int edge = Math.Max(3, width / 32);
        Raylib.ImageDrawRectangle(&image, edge, 0, line, length, white);
        Raylib.ImageDrawRectangle(&image, width - edge - line, 0, line, length, white);
        int center = width / 2;
        Raylib.ImageDrawRectangle(&image, center - line - line / 2 - 1, 0, line, length, yellow);
        Raylib.ImageDrawRectangle(&image, center + line / 2 + 1, 0, line, length, yellow);

        int lanes = lanesPerDirection * 2;
        int dash = length / 2;
        for (int lane = 1; lane < lanes; lane++)
        {
            if (lane == lanes / 2) continue;
            int x = lane * width / lanes - line / 2;
            for (int y = 0; y < length; y += dash)
                Raylib.ImageDrawRectangle(&image, x, y, line, dash * 3 / 8, white);
        }
        Wear(image, seed + 1);
        return Finish(image);
    }

    /// <summary>Plain asphalt with grain and blotches, grey around <paramref name="level"/>.</summary>
    public static Texture2D Asphalt(int size = 128, int level = 62, int seed = 5)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 4);
        var image = Raylib.GenImageColor(size, size, Color.Black);
        FillAsphalt(image, level, seed);
        return Finish(image);
    }

    /// <summary>Pavement slabs of <paramref name="slabPixels"/> with darker joints; tint it with vertex colours.</summary>
    public static Texture2D Pavement(int size = 128, int slabPixels = 32, int seed = 9)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 4);
        ArgumentOutOfRangeException.ThrowIfLessThan(slabPixels, 2);
        var random = new Random(seed);
        var image = Raylib.GenImageColor(size, size, Color.White);
        var p = (Color*)image.Data;
        int slabs = Math.Max(1, size / slabPixels);
        var shade = new int[slabs * slabs];
        for (int i = 0; i < shade.Length; i++) shade[i] = random.Next(-10, 11);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                bool joint = x % slabPixels == 0 || y % slabPixels == 0;
                int s = shade[(y / slabPixels % slabs) * slabs + x / slabPixels % slabs];
                p[y * size + x] = Grey(joint ? 170 : 232 + s + random.Next(-8, 9));
            }
        }
        return Finish(image);
    }

    private static void FillAsphalt(Image image, int level, int seed)
    {
        var random = new Random(seed);
        var p = (Color*)image.Data;
        int w = image.Width, h = image.Height;
        // Blotches from a coarse random grid, smoothly blended; grain from per-pixel noise.
        const int grid = 16;
        int gw = w / grid + 2, gh = h / grid + 2;
        var coarse = new float[gw * gh];
        for (int i = 0; i < coarse.Length; i++) coarse[i] = (float)random.NextDouble() * 2f - 1f;
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                float gx = x / (float)grid, gy = y / (float)grid;
                int ix = (int)gx, iy = (int)gy;
                float fx = Smooth(gx - ix), fy = Smooth(gy - iy);
                // Wrap the grid so the texture tiles without a seam.
                int cx0 = ix % (w / grid), cx1 = (ix + 1) % (w / grid), cy0 = iy % (h / grid), cy1 = (iy + 1) % (h / grid);
                float top = Lerp(coarse[cy0 * gw + cx0], coarse[cy0 * gw + cx1], fx);
                float bottom = Lerp(coarse[cy1 * gw + cx0], coarse[cy1 * gw + cx1], fx);
                float blotch = Lerp(top, bottom, fy) * 7f;
                int grain = random.Next(-9, 10);
                if (random.NextDouble() < 0.015) grain += 22; // a pale stone in the mix
                p[y * w + x] = Grey(level + (int)blotch + grain);
            }
        }
    }

    // Scuffed paint: darken a few pixels everywhere so the markings are not perfectly clean.
    private static void Wear(Image image, int seed)
    {
        var random = new Random(seed);
        var p = (Color*)image.Data;
        int n = image.Width * image.Height;
        for (int i = 0; i < n; i++)
        {
            if (random.NextDouble() >= 0.08) continue;
            var c = p[i];
            p[i] = new Color((byte)(c.R * 0.8f), (byte)(c.G * 0.8f), (byte)(c.B * 0.8f), c.A);
        }
    }

    private static Texture2D Finish(Image image)
    {
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.GenTextureMipmaps(&texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Repeat);
        return texture;
    }

    private static Color Grey(int v)
    {
        byte b = (byte)Math.Clamp(v, 0, 255);
        return new Color(b, b, b, (byte)255);
    }

    private static float Smooth(float t) => t * t * (3f - 2f * t);

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
