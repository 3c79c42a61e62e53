using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Volkrand.Engine.UI;

/// <summary>
/// The canvases' picture, kept in a texture of the screen's size: drawn again only on a frame whose drawing calls
/// differ from the ones it holds (or while the painter still shows a stand-in), and otherwise laid over the 3D
/// scene as it is. It holds premultiplied colour, so laying it over gives the same pixels as drawing the calls
/// straight onto the scene. Only the screen tiles the calls touch are laid over: a sparse UI costs little. While
/// the calls keep changing frame after frame (an animation), the picture is drawn straight onto the screen.
/// </summary>
internal sealed class UiLayer : IDisposable
{
    private const int Tile = 32;

    /// <summary>Frames in a row whose calls changed after which the picture is drawn straight onto the screen instead.</summary>
    public const int StraightAfter = 2;

    // glBlendFuncSeparate factors and equation.
    private const int One = 1, SrcAlpha = 0x0302, OneMinusSrcAlpha = 0x0303, FuncAdd = 0x8006;

    private UiDrawList _drawn = new(), _next = new();
    private RenderTexture2D _target;
    private bool _valid, _dirty = true, _stale;
    private int _changedInARow;
    private bool[] _tiles = [];
    private int _columns, _rows, _width, _height;
    private (int, int) _failedSize;
    private Action<Rect>? _markTile;

    /// <summary>How many frames had to draw the picture again, into the texture or straight.</summary>
    public int Redraws { get; private set; }

    /// <summary>The list to record this frame's calls into.</summary>
    public UiDrawList Next => _next;

    /// <summary>
    /// Decides whether the recorded frame needs the picture drawn again, and swaps it in as the one held if so.
    /// Headless callers use this alone; <see cref="Present"/> calls it.
    /// </summary>
    public bool Accept(int width, int height)
    {
        bool redraw = _dirty || width != _width || height != _height || !_next.SameAs(_drawn);
        if (redraw)
        {
            _width = width;
            _height = height;
            (_drawn, _next) = (_next, _drawn);
            _dirty = false;
            Redraws++;
        }
        return redraw;
    }

    /// <summary>Draws the picture again when the frame's calls changed, then lays it over the screen.</summary>
    public void Present(RaylibUiPainter painter)
    {
        int width = Screen.Width, height = Screen.Height;
        if (width <= 0 || height <= 0) return;
        // Nothing drawn now or before: no texture is needed.
        if (_next.Count == 0 && _drawn.Count == 0) return;
        bool fits = _valid && _target.Texture.Width == width && _target.Texture.Height == height;
        if (!fits && _failedSize != (width, height)) Resize(width, height);
        if (!_valid)
        {
            // Without a texture to keep it in, the picture is drawn straight onto the screen every frame.
            _next.Replay(painter);
            return;
        }
        bool changed = Accept(width, height);
        _changedInARow = changed ? _changedInARow + 1 : 0;
        if (_changedInARow >= StraightAfter)
        {
            // While the UI animates, keeping its picture costs more than it saves: it is drawn straight until it holds still.
            _drawn.Replay(painter);
            _stale = true;
            return;
        }
        if (changed || _stale) Redraw(painter);
        _stale = false;
        if (_drawn.Count == 0) return;
        LayOver(height);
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
        _dirty = true;
    }

    private void Redraw(RaylibUiPainter painter)
    {
        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(new RlColor(0, 0, 0, 0));
        // Colour blends as usual; coverage adds up, so the texture holds premultiplied colour and true alpha.
        Rlgl.SetBlendFactorsSeparate(SrcAlpha, OneMinusSrcAlpha, One, OneMinusSrcAlpha, FuncAdd, FuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        painter.DrewStandIn = false;
        _drawn.Replay(painter);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        // A soft shadow drawn from a stand-in picture gets its own a few frames later: draw again until then.
        if (painter.DrewStandIn) _dirty = true;
        Array.Clear(_tiles);
        _drawn.ForEachBounds(_markTile ??= MarkTiles);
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
