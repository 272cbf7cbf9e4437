using Silk.NET.OpenGL;

namespace Kestrova.Desktop.Rendering;

/// <summary>
/// Where the world is drawn when the quality asks for a render scale below 1 or for multisampling: a
/// framebuffer of the scaled size, with that many samples, copied onto the window afterwards. At scale 1
/// without multisampling the world is drawn straight into the window.
/// </summary>
internal sealed class FrameTarget(GL gl) : IDisposable
{
    private uint framebuffer;
    private uint colour;
    private uint depth;

    public int Width { get; private set; }
    public int Height { get; private set; }
    public int Samples { get; private set; }

    /// <summary>Whether the frame goes through this target at all.</summary>
    public bool InUse { get; private set; }

    /// <summary>
    /// Binds the target for a frame of the window's size at this scale and sample count, making it again
    /// when these changed; gives the size to draw at.
    /// </summary>
    public (int Width, int Height) Begin(
        int windowWidth,
        int windowHeight,
        float scale,
        int samples,
        bool always = false
    )
    {
        scale = Math.Clamp(scale, 0.25f, 1);
        samples = Math.Clamp(samples, 1, 8);
        InUse = always || scale < 0.999f || samples > 1;
        if (!InUse)
        {
            return (windowWidth, windowHeight);
        }
        var (width, height) = (
            Math.Max(1, (int)(windowWidth * scale)),
            Math.Max(1, (int)(windowHeight * scale))
        );
        if ((width, height, samples) != (Width, Height, Samples))
        {
            Release();
            Make(width, height, samples);
        }
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, framebuffer);
        return (width, height);
    }

    /// <summary>Binds the target again, for reading back what was drawn.</summary>
    public void Bind() => gl.BindFramebuffer(FramebufferTarget.Framebuffer, framebuffer);

    /// <summary>Copies the drawn frame onto the window, resolving its samples and stretching it to fit.</summary>
    public void End(int windowWidth, int windowHeight)
    {
        if (!InUse)
        {
            return;
        }
        gl.BindFramebuffer(FramebufferTarget.ReadFramebuffer, framebuffer);
        gl.BindFramebuffer(FramebufferTarget.DrawFramebuffer, 0);
        // Samples resolve only between equal sizes; a scaled frame has one sample, which stretches.
        gl.BlitFramebuffer(
            0,
            0,
            Width,
            Height,
            0,
            0,
            windowWidth,
            windowHeight,
            ClearBufferMask.ColorBufferBit,
            Samples > 1 || (Width, Height) == (windowWidth, windowHeight)
                ? BlitFramebufferFilter.Nearest
                : BlitFramebufferFilter.Linear
        );
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, 0);
    }

    private void Make(int width, int height, int samples)
    {
        (Width, Height, Samples) = (width, height, samples);
        framebuffer = gl.GenFramebuffer();
        colour = gl.GenRenderbuffer();
        depth = gl.GenRenderbuffer();
        gl.BindRenderbuffer(RenderbufferTarget.Renderbuffer, colour);
        gl.RenderbufferStorageMultisample(
            RenderbufferTarget.Renderbuffer,
            (uint)(samples > 1 ? samples : 0),
            InternalFormat.Rgba8,
            (uint)width,
            (uint)height
        );
        gl.BindRenderbuffer(RenderbufferTarget.Renderbuffer, depth);
        gl.RenderbufferStorageMultisample(
            RenderbufferTarget.Renderbuffer,
            (uint)(samples > 1 ? samples : 0),
            InternalFormat.DepthComponent24,
            (uint)width,
            (uint)height
        );
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, framebuffer);
        gl.FramebufferRenderbuffer(
            FramebufferTarget.Framebuffer,
            FramebufferAttachment.ColorAttachment0,
            RenderbufferTarget.Renderbuffer,
            colour
        );
        gl.FramebufferRenderbuffer(
            FramebufferTarget.Framebuffer,
            FramebufferAttachment.DepthAttachment,
            RenderbufferTarget.Renderbuffer,
            depth
        );
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, 0);
    }

    private void Release()
    {
        if (framebuffer == 0)
        {
            return;
        }
        gl.DeleteFramebuffer(framebuffer);
        gl.DeleteRenderbuffer(colour);
        gl.DeleteRenderbuffer(depth);
        (framebuffer, colour, depth, Width, Height, Samples) = (0, 0, 0, 0, 0, 0);
    }

    public void Dispose() => Release();
}
