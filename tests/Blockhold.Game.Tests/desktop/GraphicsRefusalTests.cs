/*
 * Checks that RaylibLog.RefusedContext returns the description from a GLFW log line with error
 * 65543 or 65542, and null for GLFW error 65544, a shader failure or a GLFW line without a
 * readable code.
 */
using Blockhold.Engine;

namespace Blockhold.Game.Tests.desktop;

public class GraphicsRefusalTests
{
    [Theory]
    [InlineData("GLFW: Error: 65543 Description: GLX: Failed to create context: GLXBadFBConfig", "GLX: Failed to create context: GLXBadFBConfig")]
    [InlineData("GLFW: Error: 65542 Description: WGL: The driver does not appear to support OpenGL", "WGL: The driver does not appear to support OpenGL")]
    [InlineData("GLFW: Error: 65544 Description: X11: Failed to open display", null)]
    [InlineData("SHADER: [ID 3] Failed to compile vertex shader code", null)]
    [InlineData("GLFW: Error: nonsense", null)]
    public void Only_a_refused_context_ends_the_start(string message, string? detail)
    {
        Assert.Equal(detail, RaylibLog.RefusedContext(message));
    }
}
