/*
 * Builds an OpenGL program from a vertex and a fragment source. Link compiles both stages through
 * Compile, joins them and drops the stage objects, so the caller owns just the returned program
 * and must delete it. Either step throws a StartupException when the driver refuses.
 */
using Kestrova.Desktop.Window;
using Silk.NET.OpenGL;

namespace Kestrova.Desktop.Rendering;

/// <summary>Compiles and links shader programs at run time; a failure says so in one sentence with the driver's reason.</summary>
public static class Shaders
{
    public static uint Link(GL gl, string vertexSource, string fragmentSource)
    {
        var vertex = Compile(gl, ShaderType.VertexShader, vertexSource);
        var fragment = Compile(gl, ShaderType.FragmentShader, fragmentSource);
        var program = gl.CreateProgram();
        gl.AttachShader(program, vertex);
        gl.AttachShader(program, fragment);
        gl.LinkProgram(program);
        // The linked program keeps its own code. A shader still attached would merely be marked
        // for deletion, so detaching first lets the deletes below free both at once.
        gl.DetachShader(program, vertex);
        gl.DetachShader(program, fragment);
        gl.DeleteShader(vertex);
        gl.DeleteShader(fragment);
        gl.GetProgram(program, ProgramPropertyARB.LinkStatus, out var linked);
        if (linked == 0)
        {
            // The log belongs to the program, so it is read before the delete.
            var log = gl.GetProgramInfoLog(program);
            gl.DeleteProgram(program);
            throw new StartupException(
                $"Kestrova Sandbox could not prepare its graphics, as this driver would not link a shader: {FirstLine(log)}"
            );
        }
        return program;
    }

    /// <summary>
    /// Splitting into at most two parts leaves later lines uncut; Trim also drops a trailing
    /// carriage return.
    /// </summary>
    private static string FirstLine(string log) => log.Split('\n', 2)[0].Trim();

    private static uint Compile(GL gl, ShaderType type, string source)
    {
        var shader = gl.CreateShader(type);
        gl.ShaderSource(shader, source);
        gl.CompileShader(shader);
        gl.GetShader(shader, ShaderParameterName.CompileStatus, out var compiled);
        if (compiled == 0)
        {
            var log = gl.GetShaderInfoLog(shader);
            gl.DeleteShader(shader);
            throw new StartupException(
                $"Kestrova Sandbox could not prepare its graphics, as this driver would not compile a {type}: {FirstLine(log)}"
            );
        }
        return shader;
    }
}
