using Silk.NET.OpenGL;

namespace Kestrova.Desktop.Rendering;

/// <summary>The vertex array and texture settings that several renderers make alike.</summary>
internal static class GlSetup
{
    /// <summary>
    /// Turns on vertex attribute <paramref name="index"/> and points it at <paramref name="size"/> values,
    /// <paramref name="offsetFloats"/> floats into each vertex of <paramref name="stride"/> bytes.
    /// </summary>
    public static unsafe void Attribute(
        this GL gl,
        uint index,
        int size,
        uint stride,
        int offsetFloats,
        VertexAttribPointerType type = VertexAttribPointerType.Float,
        bool normalized = false
    )
    {
        gl.EnableVertexAttribArray(index);
        gl.VertexAttribPointer(
            index,
            size,
            type,
            normalized,
            stride,
            (void*)(offsetFloats * sizeof(float))
        );
    }

    /// <summary>Sets how the bound 2D texture is filtered and what it gives outside 0 to 1.</summary>
    public static void Sampling(
        this GL gl,
        TextureMinFilter min,
        TextureMagFilter mag,
        TextureWrapMode wrap
    )
    {
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMinFilter, (int)min);
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMagFilter, (int)mag);
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureWrapS, (int)wrap);
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureWrapT, (int)wrap);
    }
}
