using Silk.NET.OpenGL;

namespace Kestrova.Desktop.Rendering;

/// <summary>
/// The interface over the view: one premultiplied BGRA bitmap in a texture, uploaded only when it was painted
/// again, and drawn over the view where it has something to show: a clear pixel changes nothing, and the
/// software rasteriser would still blend it.
/// </summary>
public sealed class InterfaceLayer : IDisposable
{
    private const string VertexSource = """
        #version 330 core
        out vec2 uv;
        void main() {
            vec2 corner = vec2((gl_VertexID << 1) & 2, gl_VertexID & 2);
            // The bitmap's first row is the top of the view.
            uv = vec2(corner.x, 1.0 - corner.y);
            gl_Position = vec4(corner * 2.0 - 1.0, 0.0, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330 core
        in vec2 uv;
        out vec4 colour;
        uniform sampler2D image;
        uniform bool crosshair;
        uniform vec2 viewSize;
        uniform float density;
        void main() {
            colour = texture(image, uv);
            if (!crosshair) {
                return;
            }
            // A white cross with a dark rim in the middle of the view, under the interface.
            vec2 fromCentre = abs(gl_FragCoord.xy - viewSize * 0.5) / density;
            float arm = max(fromCentre.x, fromCentre.y), across = min(fromCentre.x, fromCentre.y);
            vec4 mark = arm < 9.0 && arm > 3.0 && across < 1.0 ? vec4(1.0)
                : arm < 10.0 && arm > 2.0 && across < 2.0 ? vec4(0.0, 0.0, 0.0, 0.45)
                : vec4(0.0);
            // The interface is premultiplied: the mark goes under it.
            colour = colour + vec4(mark.rgb * mark.a, mark.a) * (1.0 - colour.a);
        }
        """;

    private readonly GL gl;
    private readonly uint program;
    private readonly uint vertexArray;
    private readonly uint texture;
    private int width;
    private int height;

    /// <summary>Bitmap rows a band; each band is drawn only across the columns that show something.</summary>
    private const int BandRows = 32;

    // Per band: the first shown column and one past the last; equal when the band is clear.
    private int[] bandFrom = [];
    private int[] bandTo = [];

    public InterfaceLayer(GL gl)
    {
        this.gl = gl;
        program = Shaders.Link(gl, VertexSource, FragmentSource);
        vertexArray = gl.GenVertexArray();
        texture = gl.GenTexture();
        gl.BindTexture(TextureTarget.Texture2D, texture);
        // One texel a pixel: nearest keeps text as sharp as it was painted.
        gl.Sampling(
            TextureMinFilter.Nearest,
            TextureMagFilter.Nearest,
            TextureWrapMode.ClampToEdge
        );
    }

    /// <summary>Whether the crosshair is drawn in the middle of the view, under the interface.</summary>
    public bool Crosshair { get; set; } = true;

    /// <summary>Screen pixels a design pixel of the crosshair.</summary>
    public float PixelDensity { get; set; } = 1;

    /// <summary>How often the bitmap went to the graphics card.</summary>
    public int Uploads { get; private set; }

    public unsafe void Upload(ReadOnlySpan<byte> premultipliedBgra, int width, int height)
    {
        if (premultipliedBgra.Length < width * height * 4)
        {
            throw new ArgumentException(
                "The bitmap is smaller than its size says.",
                nameof(premultipliedBgra)
            );
        }
        gl.BindTexture(TextureTarget.Texture2D, texture);
        gl.PixelStore(PixelStoreParameter.UnpackAlignment, 4);
        fixed (byte* pixels = premultipliedBgra)
        {
            if (width == this.width && height == this.height)
            {
                gl.TexSubImage2D(
                    TextureTarget.Texture2D,
                    0,
                    0,
                    0,
                    (uint)width,
                    (uint)height,
                    PixelFormat.Bgra,
                    PixelType.UnsignedByte,
                    pixels
                );
            }
            else
            {
                gl.TexImage2D(
                    TextureTarget.Texture2D,
                    0,
                    InternalFormat.Rgba8,
                    (uint)width,
                    (uint)height,
                    0,
                    PixelFormat.Bgra,
                    PixelType.UnsignedByte,
                    pixels
                );
                (this.width, this.height) = (width, height);
            }
        }
        Uploads++;
        FindShown(System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(premultipliedBgra));
    }

    private void FindShown(ReadOnlySpan<uint> pixels)
    {
        var bands = (height + BandRows - 1) / BandRows;
        if (bandFrom.Length != bands)
        {
            bandFrom = new int[bands];
            bandTo = new int[bands];
        }
        for (var band = 0; band < bands; band++)
        {
            var (from, to) = (width, 0);
            for (var y = band * BandRows; y < Math.Min(height, (band + 1) * BandRows); y++)
            {
                var row = pixels.Slice(y * width, width);
                var first = row.IndexOfAnyExcept(0u);
                if (first >= 0)
                {
                    from = Math.Min(from, first);
                    to = Math.Max(to, row.LastIndexOfAnyExcept(0u) + 1);
                }
            }
            (bandFrom[band], bandTo[band]) = from < to ? (from, to) : (0, 0);
        }
    }

    public void Draw(int viewWidth, int viewHeight)
    {
        if (width == 0)
        {
            return;
        }
        gl.Viewport(0, 0, (uint)viewWidth, (uint)viewHeight);
        gl.Disable(EnableCap.DepthTest);
        gl.Enable(EnableCap.Blend);
        gl.BlendFunc(BlendingFactor.One, BlendingFactor.OneMinusSrcAlpha);
        gl.UseProgram(program);
        gl.Uniform1(gl.GetUniformLocation(program, "crosshair"), Crosshair ? 1 : 0);
        gl.Uniform2(gl.GetUniformLocation(program, "viewSize"), (float)viewWidth, viewHeight);
        gl.Uniform1(gl.GetUniformLocation(program, "density"), PixelDensity);
        gl.ActiveTexture(TextureUnit.Texture0);
        gl.BindTexture(TextureTarget.Texture2D, texture);
        gl.BindVertexArray(vertexArray);
        gl.Enable(EnableCap.ScissorTest);
        var (sx, sy) = (viewWidth / (double)width, viewHeight / (double)height);
        // The crosshair's box in bitmap pixels, drawn with the bands it crosses.
        var reach = 11 * PixelDensity;
        var (crossLeft, crossRight) = (
            (viewWidth * 0.5 - reach) / sx,
            (viewWidth * 0.5 + reach) / sx
        );
        var (crossTop, crossBottom) = (
            (viewHeight * 0.5 - reach) / sy,
            (viewHeight * 0.5 + reach) / sy
        );
        for (var band = 0; band < bandFrom.Length; band++)
        {
            var top = band * BandRows;
            var bottom = Math.Min(height, top + BandRows);
            double from = bandFrom[band];
            double to = bandTo[band];
            if (Crosshair && crossTop < bottom && crossBottom > top)
            {
                (from, to) =
                    from < to
                        ? (Math.Min(from, crossLeft), Math.Max(to, crossRight))
                        : (crossLeft, crossRight);
            }
            if (from >= to)
            {
                continue;
            }
            // The view's rows whose centres fall in the band, so that bands never overlap; they count from the
            // bottom. A column of margin covers rounding when scaled.
            var first = (int)Math.Ceiling(top * sy - 0.5);
            var end = (int)Math.Ceiling(bottom * sy - 0.5);
            var left = (int)Math.Floor(from * sx) - 1;
            var right = (int)Math.Ceiling(to * sx) + 1;
            gl.Scissor(left, viewHeight - end, (uint)(right - left), (uint)(end - first));
            gl.DrawArrays(PrimitiveType.Triangles, 0, 3);
        }
        gl.Disable(EnableCap.ScissorTest);
        gl.Disable(EnableCap.Blend);
    }

    public void Dispose()
    {
        gl.DeleteTexture(texture);
        gl.DeleteVertexArray(vertexArray);
        gl.DeleteProgram(program);
    }
}
