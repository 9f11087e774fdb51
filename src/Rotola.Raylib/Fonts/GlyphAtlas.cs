/*
 * Characters are collected cheaply and become a texture only when a font is asked for. Require
 * just notes unknown code points and sets _dirty; reading Face then runs Rebuild, which walks the
 * files in order, stores new bitmaps in _glyphs and remembers in _missing what no file had. Unpack
 * then frees the old texture and arrays and Pack builds new ones from all bitmaps. A FontFace
 * taken earlier points into the freed memory, so Face must be read again after new characters are
 * required.
 */
using System.Text;
using Raylib_cs;
using Rotola.Engine;

namespace Rotola.Raylib;

/// <summary>
/// One raylib font holding the glyphs of the texts in use, each taken from the first file of a
/// chain that has it. New characters rebuild the atlas; glyph bitmaps already rendered are kept,
/// so a rebuild only rasterises the newcomers.
/// </summary>
internal sealed unsafe class GlyphAtlas : IDisposable
{
    /// <summary>
    /// Glyphs are rasterised once at this height and scaled when drawn: text of size 24 uses a
    /// scale of 24 / 48 = 0.5.
    /// </summary>
    public const int BaseSize = 48;
    private const int Padding = 4;

    private readonly IReadOnlyList<string> _files;
    private readonly EngineLog _log;
    /// <summary>
    /// Bitmaps by code point. The packed array holds copies of these structs with the same pixel
    /// pointers, so the pixels are freed in Dispose only, not with the atlas.
    /// </summary>
    private readonly Dictionary<int, GlyphInfo> _glyphs = [];
    /// <summary>
    /// Code points that no file could supply, kept so that they are neither searched for nor warned
    /// about again.
    /// </summary>
    private readonly HashSet<int> _missing = [];
    private readonly HashSet<int> _wanted = [];
    private readonly HashSet<int> _preloaded;
    /// <summary>
    /// File contents kept for later rebuilds; a null value marks a file that failed, so it is not
    /// tried again.
    /// </summary>
    private readonly Dictionary<string, byte[]?> _fileBytes = [];
    private Font _font;
    private FontFace? _face;
    private bool _built;
    private bool _dirty = true;

    public GlyphAtlas(IReadOnlyList<string> files, EngineLog log, IEnumerable<int> preload)
    {
        _files = files;
        _log = log;
        _preloaded = preload.ToHashSet();
        _wanted.UnionWith(_preloaded);
    }

    /// <summary>Notes every character of the text; unknown ones make the next <see cref="Face"/> rebuild.</summary>
    public void Require(string text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            var cp = rune.Value;
            // Control characters such as tab have no glyph to load; known and missing ones need no
            // rebuild.
            if (cp < 32 || _glyphs.ContainsKey(cp) || _missing.Contains(cp)) continue;
            if (_wanted.Add(cp)) _dirty = true;
        }
    }

    /// <summary>The font with every required glyph that some file has; raylib's own font when no file could be read.</summary>
    public FontFace Face
    {
        get
        {
            if (_dirty) Rebuild();
            // Without a packed atlas this wraps raylib's own font; _built stays false then, so
            // Unpack does not free a font this class does not own.
            return _face ??= FontFace.Of(Raylib_cs.Raylib.GetFontDefault());
        }
    }

    private void Rebuild()
    {
        // Cleared first, so characters that no file has do not cause a rebuild at each read of
        // Face.
        _dirty = false;
        // _wanted is not emptied, so settled code points are filtered out: with ASCII loaded, a
        // text with "é" asks the files for U+00E9 alone.
        var wanted = _wanted.Where(cp => !_glyphs.ContainsKey(cp) && !_missing.Contains(cp)).ToList();
        foreach (var file in _files)
        {
            if (wanted.Count == 0) break;
            wanted = LoadFrom(file, wanted);
        }
        foreach (var cp in wanted) _missing.Add(cp);
        var shown = wanted.Where(cp => !_preloaded.Contains(cp)).ToList();
        if (shown.Count > 0)
            _log.Warn($"No installed font has {string.Join(" ", shown.Take(12).Select(cp => $"U+{cp:X4}"))}"
                      + $" ({shown.Count} characters); they show as \"?\"");
        if (_glyphs.Count == 0) return;
        // Unpack has to come before Pack, which overwrites _font and with it the only handles to
        // the old texture and arrays.
        Unpack();
        Pack();
    }

    /// <summary>Asks one file for the glyphs; answers those it lacks.</summary>
    private List<int> LoadFrom(string file, List<int> wanted)
    {
        var bytes = BytesOf(file);
        if (bytes == null) return wanted;
        var codepoints = wanted.ToArray();
        GlyphInfo* loaded;
        fixed (byte* data = bytes)
        fixed (int* cps = codepoints)
            loaded = Raylib_cs.Raylib.LoadFontData(data, bytes.Length, BaseSize, cps, codepoints.Length, FontType.Default);
        if (loaded == null)
        {
            _log.Warn($"Font file \"{file}\" could not be read; it is skipped");
            _fileBytes[file] = null;
            return wanted;
        }
        var lacking = new List<int>();
        for (var i = 0; i < codepoints.Length; i++)
        {
            var glyph = loaded[i];
            // The struct is copied, so its pixel pointer stays valid after the loaded array is
            // freed below.
            if (glyph.Image.Data != null) _glyphs[codepoints[i]] = glyph;
            else if (IsBlank(codepoints[i]) && glyph.AdvanceX > 0) _glyphs[codepoints[i]] = WithBlankImage(glyph);
            else lacking.Add(codepoints[i]);
        }
        // Frees the array alone; the bitmaps it pointed to now belong to _glyphs.
        Raylib_cs.Raylib.MemFree(loaded);
        return lacking;
    }

    private byte[]? BytesOf(string file)
    {
        if (_fileBytes.TryGetValue(file, out var bytes)) return bytes;
        try
        {
            bytes = File.ReadAllBytes(file);
        }
        catch (IOException e)
        {
            _log.Warn($"Font file \"{file}\" could not be read ({e.Message}); it is skipped");
        }
        catch (UnauthorizedAccessException e)
        {
            _log.Warn($"Font file \"{file}\" could not be read ({e.Message}); it is skipped");
        }
        return _fileBytes[file] = bytes;
    }

    /// <summary>
    /// The validity test comes first because the Rune constructor throws on surrogate values.
    /// </summary>
    private static bool IsBlank(int cp) => Rune.IsValid(cp) && Rune.IsWhiteSpace(new Rune(cp));

    /// <summary>The atlas packer reads every glyph's pixels, so a blank glyph gets a blank one-pixel-high bitmap.</summary>
    private static GlyphInfo WithBlankImage(GlyphInfo glyph)
    {
        // At least one pixel wide; the grayscale format takes one byte per pixel, so width bytes
        // fill the single row.
        var width = Math.Max(1, glyph.AdvanceX);
        glyph.Image = new Raylib_cs.Image
        {
            Data = Raylib_cs.Raylib.MemAlloc((uint)width),
            Width = width,
            Height = 1,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedGrayscale,
        };
        return glyph;
    }

    private void Pack()
    {
        var count = _glyphs.Count;
        var glyphs = (GlyphInfo*)Raylib_cs.Raylib.MemAlloc((uint)(count * sizeof(GlyphInfo)));
        var index = new Dictionary<int, int>(count);
        foreach (var cp in _glyphs.Keys.Order())
        {
            // The count is read before the entry is added, so positions run 0, 1, 2 in code point
            // order and match the glyph array.
            index[cp] = index.Count;
            glyphs[index[cp]] = _glyphs[cp];
        }
        Rectangle* recs = null;
        var atlas = Raylib_cs.Raylib.GenImageFontAtlas(glyphs, &recs, count, BaseSize, Padding, 0);
        var texture = Raylib_cs.Raylib.LoadTextureFromImage(atlas);
        Raylib_cs.Raylib.UnloadImage(atlas);
        // Trilinear filtering blends between mipmap levels, so they must exist before it is set.
        Raylib_cs.Raylib.GenTextureMipmaps(ref texture);
        Raylib_cs.Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        _font = new Font { BaseSize = BaseSize, GlyphCount = count, GlyphPadding = Padding, Texture = texture, Recs = recs, Glyphs = glyphs };
        _face = new FontFace(_font, index);
        _built = true;
    }

    /// <summary>Drops the packed atlas but keeps the glyph bitmaps, which this class owns.</summary>
    private void Unpack()
    {
        if (!_built) return;
        Raylib_cs.Raylib.UnloadTexture(_font.Texture);
        Raylib_cs.Raylib.MemFree(_font.Recs);
        Raylib_cs.Raylib.MemFree(_font.Glyphs);
        _face = null;
        _built = false;
    }

    public void Dispose()
    {
        // The texture is released here, so this must run while raylib's window is still open.
        Unpack();
        foreach (var g in _glyphs.Values) Raylib_cs.Raylib.MemFree(g.Image.Data);
        _glyphs.Clear();
    }
}
