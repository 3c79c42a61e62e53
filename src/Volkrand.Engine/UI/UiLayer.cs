using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Volkrand.Engine.UI;

/// <summary>
/// The canvases' picture, kept in a texture of the screen's size and laid over the 3D scene. It keeps the calls
/// that stay the same from frame to frame: the first ones, up to the first call that changes while something
/// animates. The calls after them are drawn straight on top each frame, in their order, so the pixels are those of
/// drawing everything straight; the texture holds premultiplied colour, which makes laying it over the same as
/// drawing its calls. The picture is drawn again only when one of the calls it keeps changes (or while the painter
/// still shows a stand-in), and takes in more calls once they have held still. Only the squares where the picture
/// shows are laid over, so a sparse UI costs little; its opaque squares are put down before the 3D scene when the
/// scene lets them, which spares shading the scene under them and laying them over at the end of the frame, when
/// the renderer's threads have nothing else left to do.
/// </summary>
internal sealed class UiLayer : IDisposable
{
    /// <summary>
    /// Frames in a row whose kept calls changed that draw the picture again; after them, everything is drawn
    /// straight onto the screen until a part of it holds still.
    /// </summary>
    public const int StraightAfter = 2;

    /// <summary>Frames the calls after the kept ones must stay the same before the picture is drawn again to keep them.</summary>
    public const int SettleFrames = 4;

    // glBlendFuncSeparate factors and equation.
    private const int One = 1, SrcAlpha = 0x0302, OneMinusSrcAlpha = 0x0303, FuncAdd = 0x8006;

    // _held is the last frame's list; its first _kept calls are the ones the texture holds.
    private UiDrawList _held = new(), _next = new();
    private int _kept;
    private RenderTexture2D _target;
    private bool _valid, _whole = true, _standIn, _drawTexture;
    private int _changedInARow;
    private int _stillUpTo = int.MaxValue, _stillFor;
    private readonly UiTiles _tiles = new();
    private readonly List<(int X, int Y, int W, int H)> _rectangles = new();
    private uint[] _pixels = [];
    private bool _prepared, _underlaid;
    private int _width, _height;
    private (int, int) _failedSize;
    private Action<Rect>? _markTile;

    /// <summary>
    /// How many frames drew the kept picture again because calls in it changed (or a stand-in was replaced): into
    /// the texture, or straight with everything else while nothing held still.
    /// </summary>
    public int Redraws { get; private set; }

    /// <summary>Whether the frame being drawn, or the last one, put the picture's opaque squares down before the 3D scene.</summary>
    public bool Underlaid => _underlaid;

    /// <summary>The list to record this frame's calls into.</summary>
    public UiDrawList Next => _next;

    /// <summary>
    /// Decides how many of the recorded frame's calls the picture keeps and whether it is drawn again, and makes
    /// the frame the one held. Headless callers use this alone; <see cref="Prepare"/> calls it.
    /// </summary>
    public bool Accept(int width, int height)
    {
        int count = _next.Count;
        int differs = _next.FirstDifference(_held);
        bool same = differs == count && differs == _held.Count;
        int kept = _kept;
        bool changed = false, redraw;
        if (_whole || width != _width || height != _height)
        {
            _width = width;
            _height = height;
            _whole = false;
            _changedInARow++;
            kept = count;
            changed = redraw = true;
        }
        else if (differs < _kept)
        {
            _changedInARow++;
            // A single change is most likely a step (a new text, a button shown): keep as much as before, all of a
            // still picture. One that follows in the next frame is an animation: keep what comes before it. One after
            // that in a row moves the kept part every frame, so nothing is kept until a part holds still.
            if (_changedInARow == 1) kept = _kept == _held.Count ? count : Math.Min(_kept, count);
            else if (_changedInARow <= StraightAfter) kept = differs;
            else kept = 0;
            changed = redraw = true;
        }
        else
        {
            _changedInARow = 0;
            // How long the calls before the first that changes have held still. A change further up starts over, and
            // so does a change further down when what held still is kept already: more may be holding still now.
            if (differs < _stillUpTo || (differs > _stillUpTo && _stillUpTo <= _kept))
            {
                _stillUpTo = differs;
                _stillFor = 0;
            }
            _stillFor++;
            // Calls that held still are taken into the picture: all of them on a frame that draws the same as the last.
            if (same && _kept < count) kept = count;
            else if (_stillFor >= SettleFrames && _stillUpTo > _kept) kept = _stillUpTo;
            changed = _standIn && _kept > 0;
            redraw = changed || kept != _kept;
        }
        if (redraw)
        {
            _stillUpTo = int.MaxValue;
            _stillFor = 0;
        }
        _kept = kept;
        _drawTexture = redraw && kept > 0;
        (_held, _next) = (_next, _held);
        // Taking calls that held still into the picture is not counted: nothing it shows changed.
        bool drawsAgain = changed || (kept == 0 && count > 0);
        if (drawsAgain) Redraws++;
        return drawsAgain;
    }

    /// <summary>
    /// Ahead of the 3D scene: decides what the recorded frame keeps and draws the kept picture again when its calls
    /// changed, so that <see cref="DrawUnder"/> can put its opaque part down before the scene.
    /// </summary>
    public void Prepare(RaylibUiPainter painter)
    {
        _prepared = false;
        _underlaid = false;
        int width = Screen.Width, height = Screen.Height;
        if (width <= 0 || height <= 0) return;
        // Nothing drawn now or before: no texture is needed.
        if (_next.Count == 0 && _held.Count == 0) return;
        bool fits = _valid && _target.Texture.Width == width && _target.Texture.Height == height;
        if (!fits && _failedSize != (width, height)) Resize(width, height);
        _prepared = true;
        if (!_valid) return;
        Accept(width, height);
        if (_drawTexture) Redraw(painter);
    }

    /// <summary>
    /// Draws the kept picture's opaque squares at the nearest depth, with the screen's 2D matrices current, blending
    /// off: the 3D scene drawn next fails the depth test under them and is not shaded there, and they are not laid
    /// over again. The caller makes sure nothing clears or draws without the depth test until the UI.
    /// </summary>
    public void DrawUnder()
    {
        if (!_prepared || !_valid || _kept == 0) return;
        _tiles.Rectangles(IsOpaque, _rectangles);
        if (_rectangles.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Quads(_rectangles, nearest: true);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        _underlaid = true;
    }

    /// <summary>Lays the kept picture over the screen where it was not put down first, and draws the other calls on top.</summary>
    public void Present(RaylibUiPainter painter)
    {
        if (!_prepared) Prepare(painter);
        if (!_prepared) return;
        _prepared = false;
        if (!_valid)
        {
            // Without a texture to keep it in, the picture is drawn straight onto the screen every frame.
            _next.Replay(painter);
            painter.EndPainting();
            return;
        }
        if (_kept > 0) LayOver();
        if (_kept == _held.Count) return;
        // The calls drawn straight may begin inside a clip the kept ones opened; they close it themselves.
        _held.PushOpenClips(painter, _kept);
        _held.Replay(painter, _kept, _held.Count);
        painter.EndPainting();
    }

    private void Resize(int width, int height)
    {
        Release();
        _target = Raylib.LoadRenderTexture(width, height);
        _valid = _target.Id != 0 && _target.Texture.Id != 0;
        if (!_valid)
        {
            _failedSize = (width, height);
            Log.Warn($"The UI's picture could not be kept in a {width}x{height} texture: it is drawn straight onto the screen");
            return;
        }
        _tiles.Resize(width, height);
        _whole = true;
    }

    private void Redraw(RaylibUiPainter painter)
    {
        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(new RlColor(0, 0, 0, 0));
        // Colour blends as usual; coverage adds up, so the texture holds premultiplied colour and true alpha.
        Rlgl.SetBlendFactorsSeparate(SrcAlpha, OneMinusSrcAlpha, One, OneMinusSrcAlpha, FuncAdd, FuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        painter.DrewStandIn = false;
        _held.Replay(painter, 0, _kept);
        // The kept part may end inside a clip; its scissor must not reach the screen.
        for (int open = _held.OpenClips(_kept); open > 0; open--) painter.PopClip();
        painter.EndPainting();
        Raylib.EndBlendMode();
        _tiles.Clear();
        _held.ForEachBounds(_kept, _markTile ??= _tiles.Mark);
        ReadCover();
        Raylib.EndTextureMode();
        // A soft shadow drawn from a stand-in picture gets its own a few frames later: draw again until then.
        _standIn = painter.DrewStandIn;
    }

    /// <summary>Reads back the rows the kept calls touch, to tell the squares where the picture shows, and where it is opaque.</summary>
    private unsafe void ReadCover()
    {
        (int first, int count) = _tiles.MarkedRows();
        if (count == 0) return;
        int needed = count * _tiles.Width;
        if (_pixels.Length < needed) _pixels = new uint[needed];
        Rlgl.DrawRenderBatchActive();
        fixed (uint* p = _pixels) Gl.ReadPixels(0, first, _tiles.Width, count, Gl.Rgba, Gl.UnsignedByte, p);
        _tiles.Classify(_pixels.AsSpan(0, needed), first);
    }

    private static readonly Func<UiTiles.Cover, bool> IsOpaque = static c => c == UiTiles.Cover.Opaque;
    private static readonly Func<UiTiles.Cover, bool> Shows = static c => c != UiTiles.Cover.None;
    private static readonly Func<UiTiles.Cover, bool> ShowsInPart = static c => c == UiTiles.Cover.Partial;

    /// <summary>Lays the squares where the picture shows over the screen, but the opaque ones already put down.</summary>
    private void LayOver()
    {
        _tiles.Rectangles(_underlaid ? ShowsInPart : Shows, _rectangles);
        if (_rectangles.Count == 0) return;
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Quads(_rectangles, nearest: false);
        Raylib.EndBlendMode();
    }

    /// <summary>
    /// The picture's rectangles on the screen at the same place; at the nearest depth, or at raylib's own depth for
    /// 2D. Rectangles count from the bottom-left like UI rects; raylib's screen counts rows from the top, while the
    /// texture's rows are the picture's from the bottom.
    /// </summary>
    private void Quads(List<(int X, int Y, int W, int H)> rectangles, bool nearest)
    {
        float width = _target.Texture.Width, height = _target.Texture.Height;
        foreach ((int x, int y, int w, int h) in rectangles)
        {
            float left = x / width, right = (x + w) / width, bottom = y / height, top = (y + h) / height;
            float screenTop = height - y - h, screenBottom = height - y;
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.SetTexture(_target.Texture.Id);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(255, 255, 255, 255);
            Corner(left, top, x, screenTop, nearest);
            Corner(left, bottom, x, screenBottom, nearest);
            Corner(right, bottom, x + w, screenBottom, nearest);
            Corner(right, top, x + w, screenTop, nearest);
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
    }

    private static void Corner(float u, float v, float x, float y, bool nearest)
    {
        Rlgl.TexCoord2f(u, v);
        // In raylib's 2D projection depth runs from 0 (the nearest) to -1.
        if (nearest) Rlgl.Vertex3f(x, y, 0f);
        else Rlgl.Vertex2f(x, y);
    }

    private void Release()
    {
        if (_valid && WindowHost.WindowOpen) Raylib.UnloadRenderTexture(_target);
        _target = default;
        _valid = false;
    }

    public void Dispose() => Release();

}
