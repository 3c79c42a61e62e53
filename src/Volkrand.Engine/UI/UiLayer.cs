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
/// still shows a stand-in), and takes in more calls once they have held still. Only the screen tiles the kept calls
/// touch are laid over: a sparse UI costs little.
/// </summary>
internal sealed class UiLayer : IDisposable
{
    private const int Tile = 32;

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
    private bool[] _tiles = [];
    private int _columns, _rows, _width, _height;
    private (int, int) _failedSize;
    private Action<Rect>? _markTile;

    /// <summary>
    /// How many frames drew the kept picture again because calls in it changed (or a stand-in was replaced): into
    /// the texture, or straight with everything else while nothing held still.
    /// </summary>
    public int Redraws { get; private set; }

    /// <summary>The list to record this frame's calls into.</summary>
    public UiDrawList Next => _next;

    /// <summary>
    /// Decides how many of the recorded frame's calls the picture keeps and whether it is drawn again, and makes
    /// the frame the one held. Headless callers use this alone; <see cref="Present"/> calls it.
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

    /// <summary>Draws the kept picture again when its calls changed, lays it over the screen, and draws the other calls on top.</summary>
    public void Present(RaylibUiPainter painter)
    {
        int width = Screen.Width, height = Screen.Height;
        if (width <= 0 || height <= 0) return;
        // Nothing drawn now or before: no texture is needed.
        if (_next.Count == 0 && _held.Count == 0) return;
        bool fits = _valid && _target.Texture.Width == width && _target.Texture.Height == height;
        if (!fits && _failedSize != (width, height)) Resize(width, height);
        if (!_valid)
        {
            // Without a texture to keep it in, the picture is drawn straight onto the screen every frame.
            _next.Replay(painter);
            painter.EndPainting();
            return;
        }
        Accept(width, height);
        if (_drawTexture) Redraw(painter);
        if (_kept > 0) LayOver(height);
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
        _columns = (width + Tile - 1) / Tile;
        _rows = (height + Tile - 1) / Tile;
        _tiles = new bool[_columns * _rows];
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
        Raylib.EndTextureMode();
        // A soft shadow drawn from a stand-in picture gets its own a few frames later: draw again until then.
        _standIn = painter.DrewStandIn;
        Array.Clear(_tiles);
        _held.ForEachBounds(_kept, _markTile ??= MarkTiles);
    }

    private void MarkTiles(Rect r)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(r.X / Tile)), x1 = Math.Min(_columns - 1, (int)MathF.Floor(r.XMax / Tile));
        int y0 = Math.Max(0, (int)MathF.Floor(r.Y / Tile)), y1 = Math.Min(_rows - 1, (int)MathF.Floor(r.YMax / Tile));
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++) _tiles[y * _columns + x] = true;
    }

    /// <summary>Lays the touched tiles over the screen, a run of neighbouring tiles in a row as one quad.</summary>
    private void LayOver(int height)
    {
        Raylib_cs.Texture2D texture = _target.Texture;
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        for (int row = 0; row < _rows; row++)
        {
            int column = 0;
            while (column < _columns)
            {
                if (!_tiles[row * _columns + column])
                {
                    column++;
                    continue;
                }
                int start = column;
                while (column < _columns && _tiles[row * _columns + column]) column++;
                // Tiles count from the bottom-left like UI rects; raylib's screen and a render texture's rows from the top.
                float x = start * Tile, w = Math.Min(column * Tile, texture.Width) - x;
                float bottom = row * Tile, h = Math.Min(bottom + Tile, height) - bottom;
                float top = height - bottom - h;
                var source = new Rectangle(x, bottom, w, -h);
                Raylib.DrawTexturePro(texture, source, new Rectangle(x, top, w, h), Vector2.Zero, 0f, RlColor.White);
            }
        }
        Raylib.EndBlendMode();
    }

    private void Release()
    {
        if (_valid && WindowHost.WindowOpen) Raylib.UnloadRenderTexture(_target);
        _target = default;
        _valid = false;
    }

    public void Dispose() => Release();
}
