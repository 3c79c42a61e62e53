using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using Color = Volkrand.Engine.Core.Color;

namespace Volkrand.Engine.UI;

/// <summary>
/// Draws the UI through raylib, flipping to its top-left screen space. Text uses one atlas per face and pixel
/// size, rasterised from the TTF at the drawn size with the characters in use, and rebuilt when new ones appear.
/// A soft shadow of a size met only in passing (under a button growing into view) is drawn from the nearest baked
/// picture, and gets its own only once its size has stayed for <see cref="SteadyFrames"/> frames: otherwise every
/// frame of the animation would bake one. Only valid while a window is open.
/// Flat shapes are drawn with a program that takes the vertex colour as it is: raylib's own samples its white
/// texture for every pixel, which on the software renderer cost about a third of the UI's time. Whoever paints
/// through the painter calls <see cref="EndPainting"/> when done, so what is drawn next finds raylib's program bound.
/// </summary>
public sealed class RaylibUiPainter : IUiPainter
{
    private sealed class Atlas
    {
        public Raylib_cs.Font Font;
        public readonly HashSet<int> Codepoints = new();
    }

    private static RaylibUiPainter? s_shared;

    /// <summary>Frames in a row a shadow size is drawn before it gets a picture of its own, while another one can stand in.</summary>
    public const int SteadyFrames = 3;

    private readonly Dictionary<(TrueTypeFont, int), Atlas> _atlases = new();
    private readonly FrameStreaks<(int, int)> _shadowStreaks = new();

    /// <summary>Set when a soft shadow was drawn from a stand-in picture; whoever keeps what was drawn clears it first.</summary>
    internal bool DrewStandIn { get; set; }

    /// <summary>Soft-shadow pictures baked and kept.</summary>
    internal int ShadowPictureCount => _shadows.Count;
    private readonly Dictionary<TextureSprite, Raylib_cs.Texture2D> _textures = new();
    private readonly Dictionary<(int, int), (Raylib_cs.Texture2D texture, SoftShadow picture)> _shadows = new();
    private readonly Stack<Rect> _clips = new();

    public static RaylibUiPainter Shared => s_shared ??= new RaylibUiPainter();

    internal static void ReleaseShared()
    {
        if (s_shared is null) return;
        if (WindowHost.WindowOpen) s_shared.Release();
        s_shared = null;
    }

    private const string FlatFragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;

    private Shader _flat;
    private bool _flatLoaded, _flatBound;

    private static float H => Screen.Height;

    /// <summary>Binds the flat program for the shapes that follow; the batch is drawn first if it changes.</summary>
    private void Flat()
    {
        if (_flatBound) return;
        if (!_flatLoaded)
        {
            _flat = Raylib.LoadShaderFromMemory(null, FlatFragment);
            _flatLoaded = true;
        }
        // A program that failed to build leaves raylib's own, which draws the same.
        if (_flat.Id == 0 || _flat.Id == Rlgl.GetShaderIdDefault()) return;
        Raylib.BeginShaderMode(_flat);
        _flatBound = true;
    }

    /// <summary>Binds raylib's own program again, for textures and for whatever is drawn after the painter.</summary>
    internal void EndPainting()
    {
        if (!_flatBound) return;
        Raylib.EndShaderMode();
        _flatBound = false;
    }

    private static RlColor C(Color c) => new(
        (byte)Math.Clamp((int)MathF.Round(c.R * 255f), 0, 255), (byte)Math.Clamp((int)MathF.Round(c.G * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.B * 255f), 0, 255), (byte)Math.Clamp((int)MathF.Round(c.A * 255f), 0, 255));

    private static Rectangle R(Rect r) => new(r.X, H - r.YMax, r.Width, r.Height);

    private static Vector2 P(Vector2 p) => new(p.X, H - p.Y);

    public void FillRect(Rect rect, Color color)
    {
        Flat();
        Raylib.DrawRectangleRec(R(rect), C(color));
    }

    public void FillRoundedRect(Rect rect, float radius, Color color)
    {
        float shortSide = MathF.Min(rect.Width, rect.Height);
        if (shortSide <= 0f) return;
        if (radius <= 0.5f) FillRect(rect, color);
        else
        {
            Flat();
            Raylib.DrawRectangleRounded(R(rect), Math.Clamp(2f * radius / shortSide, 0f, 1f), 12, C(color));
        }
    }

    public void FillCircleSector(Vector2 centre, float radius, float startDegrees, float endDegrees, Color color)
    {
        if (radius <= 0f) return;
        int segments = Math.Clamp((int)(radius * MathF.Abs(endDegrees - startDegrees) / 90f), 12, 96);
        Flat();
        // Flipping y mirrors angles.
        Raylib.DrawCircleSector(P(centre), radius, -endDegrees, -startDegrees, segments, C(color));
    }

    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        Vector2 pa = P(a), pb = P(b), pc = P(c);
        float cross = (pb.X - pa.X) * (pc.Y - pa.Y) - (pb.Y - pa.Y) * (pc.X - pa.X);
        if (cross > 0f) (pb, pc) = (pc, pb);
        Flat();
        Raylib.DrawTriangle(pa, pb, pc, C(color));
    }

    /// <summary>Shadow pictures kept at once; a size that keeps changing (a growing circle) must not fill the GPU.</summary>
    private const int MaxShadowPictures = 64;

    public void FillSoftShadow(Rect rect, float radius, float blur, Color color, Rect hidden = default)
    {
        if (rect.Width <= 0f || rect.Height <= 0f || color.A <= 0f) return;
        (int, int) key = SoftShadow.KeyOf(radius, blur);
        int streak = _shadowStreaks.Count(key);
        if (!_shadows.TryGetValue(key, out var shadow))
        {
            if (streak < SteadyFrames && TryShadowStandIn(key, out shadow)) DrewStandIn = true;
            else
            {
                if (_shadows.Count >= MaxShadowPictures) ReleaseShadows();
                SoftShadow baked = SoftShadow.Bake(radius, blur);
                shadow = (Upload(baked), baked);
                _shadows[key] = shadow;
            }
        }
        SoftShadow pic = shadow.picture;
        float spread = pic.Spread;
        var dest = new Rect(rect.X - spread, rect.Y - spread, rect.Width + 2f * spread, rect.Height + 2f * spread);
        var patch = new NPatchInfo
        {
            Source = new Rectangle(0, 0, pic.Size, pic.Size),
            Left = pic.Border, Top = pic.Border, Right = pic.Border, Bottom = pic.Border,
            Layout = NPatchLayout.NinePatch,
        };
        EndPainting();
        Rect hole = hidden.Intersect(dest);
        if (hole.Width <= 0f || hole.Height <= 0f) Raylib.DrawTextureNPatch(shadow.texture, patch, R(dest), Vector2.Zero, 0f, C(color));
        else DrawSlicesAround(shadow.texture, pic, R(dest), R(hole), C(color));
    }

    /// <summary>
    /// The picture's nine slices laid out over <paramref name="dest"/> as raylib lays them out, cut along the edges
    /// of <paramref name="hole"/> and without the cells inside it: under a button's face most of its shadow is hidden,
    /// and each of its pixels costs the software renderer a filtered lookup and a blend.
    /// </summary>
    private static void DrawSlicesAround(Raylib_cs.Texture2D texture, SoftShadow pic, Rectangle dest, Rectangle hole, RlColor tint)
    {
        Span<float> xs = stackalloc float[6], us = stackalloc float[6], ys = stackalloc float[6], vs = stackalloc float[6];
        float hx0 = hole.X - dest.X, hx1 = hx0 + hole.Width, hy0 = hole.Y - dest.Y, hy1 = hy0 + hole.Height;
        int columns = Slices(dest.Width, pic.Border, pic.Size, hx0, hx1, xs, us);
        int rows = Slices(dest.Height, pic.Border, pic.Size, hy0, hy1, ys, vs);
        float size = pic.Size;
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Rlgl.Normal3f(0f, 0f, 1f);
        for (int j = 0; j + 1 < rows; j++)
            for (int i = 0; i + 1 < columns; i++)
            {
                float x0 = xs[i], x1 = xs[i + 1], y0 = ys[j], y1 = ys[j + 1];
                if (x1 <= x0 || y1 <= y0 || (x0 >= hx0 && x1 <= hx1 && y0 >= hy0 && y1 <= hy1)) continue;
                float u0 = us[i] / size, u1 = us[i + 1] / size, v0 = vs[j] / size, v1 = vs[j + 1] / size;
                Rlgl.TexCoord2f(u0, v1);
                Rlgl.Vertex2f(dest.X + x0, dest.Y + y1);
                Rlgl.TexCoord2f(u1, v1);
                Rlgl.Vertex2f(dest.X + x1, dest.Y + y1);
                Rlgl.TexCoord2f(u1, v0);
                Rlgl.Vertex2f(dest.X + x1, dest.Y + y0);
                Rlgl.TexCoord2f(u0, v0);
                Rlgl.Vertex2f(dest.X + x0, dest.Y + y0);
            }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Where the slices of one axis begin and end (<paramref name="at"/>, from the patch's start) and the picture's
    /// pixels there (<paramref name="source"/>), with the cuts added; returns how many. Borders that do not fit are
    /// narrowed in proportion and the middle left out, as raylib does.
    /// </summary>
    private static int Slices(float length, int border, int size, float cut0, float cut1, Span<float> at, Span<float> source)
    {
        float first = border, last = border;
        if (length <= first + last)
        {
            first = first / (first + last) * length;
            last = length - first;
        }
        at[0] = 0f;
        source[0] = 0f;
        at[1] = first;
        source[1] = first;
        at[2] = length - last;
        source[2] = size - last;
        at[3] = length;
        source[3] = size;
        int n = Cut(at, source, 4, cut0);
        return Cut(at, source, n, cut1);
    }

    private static int Cut(Span<float> at, Span<float> source, int n, float x)
    {
        for (int i = 0; i + 1 < n; i++)
        {
            if (x <= at[i] || x >= at[i + 1]) continue;
            float s = source[i] + (source[i + 1] - source[i]) * ((x - at[i]) / (at[i + 1] - at[i]));
            for (int k = n; k > i + 1; k--)
            {
                at[k] = at[k - 1];
                source[k] = source[k - 1];
            }
            at[i + 1] = x;
            source[i + 1] = s;
            return n + 1;
        }
        return n;
    }

    /// <summary>A baked picture near a size met only in passing (a shadow under a growing button).</summary>
    private bool TryShadowStandIn((int radius, int blur) key, out (Raylib_cs.Texture2D texture, SoftShadow picture) shadow)
    {
        shadow = default;
        int bestCost = int.MaxValue;
        foreach (((int r, int b), var baked) in _shadows)
        {
            int cost = Math.Abs(r - key.radius) + 2 * Math.Abs(b - key.blur);
            if (cost >= bestCost) continue;
            bestCost = cost;
            shadow = baked;
        }
        return bestCost != int.MaxValue;
    }

    private static unsafe Raylib_cs.Texture2D Upload(SoftShadow pic)
    {
        Raylib_cs.Image image = Raylib.GenImageColor(pic.Size, pic.Size, RlColor.White);
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        var pixels = new Span<byte>(image.Data, pic.Size * pic.Size * 4);
        for (int i = 0; i < pic.Alpha.Length; i++) pixels[i * 4 + 3] = pic.Alpha[i];
        Raylib_cs.Texture2D texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    private void ReleaseShadows()
    {
        foreach (var s in _shadows.Values) Raylib.UnloadTexture(s.texture);
        _shadows.Clear();
    }

    public void DrawTexture(TextureSprite sprite, Rect rect, Color color)
    {
        if (!_textures.TryGetValue(sprite, out Raylib_cs.Texture2D tex))
        {
            tex = Raylib.LoadTexture(sprite.Path);
            Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
            _textures[sprite] = tex;
            if (tex.Id == 0) Log.Error($"Sprite '{sprite.Path}' could not be loaded");
        }
        if (tex.Id == 0) return;
        EndPainting();
        Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), R(rect), Vector2.Zero, 0f, C(color));
    }

    /// <summary>Asked for every text every frame: a set walks with its own enumerator, where IsSupersetOf would box one.</summary>
    private static bool HasAll(HashSet<int> atlas, IReadOnlyCollection<int> codepoints)
    {
        if (codepoints is not HashSet<int> set) return atlas.IsSupersetOf(codepoints);
        foreach (int c in set)
            if (!atlas.Contains(c)) return false;
        return true;
    }

    public void RequireGlyphs(TrueTypeFont face, float pixelSize, IReadOnlyCollection<int> codepoints)
    {
        int size = Math.Max(1, (int)MathF.Round(pixelSize));
        if (!_atlases.TryGetValue((face, size), out Atlas? atlas))
        {
            atlas = new Atlas();
            for (int c = 32; c < 127; c++) atlas.Codepoints.Add(c);
            _atlases[(face, size)] = atlas;
        }
        else if (HasAll(atlas.Codepoints, codepoints)) return;
        foreach (int c in codepoints) atlas.Codepoints.Add(c);
        if (atlas.Font.Texture.Id != 0) Raylib.UnloadFont(atlas.Font);
        int[] cps = atlas.Codepoints.Where(face.HasGlyph).Append(0x25A1).Distinct().ToArray();
        // A size raylib cannot pack is rasterised a little larger and drawn scaled to the size asked for.
        int raster = FontAtlasSize.For(face, size, cps);
        atlas.Font = Raylib.LoadFontFromMemory(".ttf", face.Data.ToArray(), raster, cps, cps.Length);
        Raylib.SetTextureFilter(atlas.Font.Texture, raster == size ? TextureFilter.Point : TextureFilter.Bilinear);
    }

    public void DrawGlyph(TrueTypeFont face, int codepoint, float pixelSize, Vector2 lineTopLeft, Color color)
    {
        int size = Math.Max(1, (int)MathF.Round(pixelSize));
        if (!_atlases.TryGetValue((face, size), out Atlas? atlas) || atlas.Font.Texture.Id == 0) return;
        EndPainting();
        Raylib.DrawTextCodepoint(atlas.Font, codepoint, new Vector2(MathF.Round(lineTopLeft.X), MathF.Round(H - lineTopLeft.Y)), size, C(color));
    }

    public void PushClip(Rect rect)
    {
        Rect r = _clips.Count > 0 ? _clips.Peek().Intersect(rect) : rect;
        _clips.Push(r);
        Scissor(r);
    }

    public void PopClip()
    {
        if (_clips.Count == 0) return;
        _clips.Pop();
        Raylib.EndScissorMode();
        if (_clips.Count > 0) Scissor(_clips.Peek());
    }

    private static void Scissor(Rect r) =>
        Raylib.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(H - r.YMax), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));

    private void Release()
    {
        EndPainting();
        if (_flatLoaded && _flat.Id != 0 && _flat.Id != Rlgl.GetShaderIdDefault()) Raylib.UnloadShader(_flat);
        _flatLoaded = false;
        foreach (Atlas a in _atlases.Values)
            if (a.Font.Texture.Id != 0) Raylib.UnloadFont(a.Font);
        foreach (Raylib_cs.Texture2D t in _textures.Values)
            if (t.Id != 0) Raylib.UnloadTexture(t);
        _atlases.Clear();
        _shadowStreaks.Clear();
        _textures.Clear();
        ReleaseShadows();
    }
}
