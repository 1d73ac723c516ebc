/*
 * Gives NativeLog.Route a raylib level, a line of text and the verbose flag, and checks the engine
 * log level it returns; null means the line is not shown.
 */
using Packline.Engine;
using Raylib_cs;

namespace Packline.Desktop.Tests;

/// <summary>Which of raylib's lines reach the terminal: a plain start shows only real trouble.</summary>
public sealed class NativeLogTests
{
    /// <summary>
    /// Level alone does not decide: without verbose an AUDIO warning is dropped while a SHADER
    /// warning passes. An AUDIO error is shown even then, and Fatal comes out as Error.
    /// </summary>
    [Theory]
    [InlineData(TraceLogLevel.Info, "TEXTURE: loaded", false, null)]
    [InlineData(TraceLogLevel.Info, "TEXTURE: loaded", true, LogLevel.Info)]
    [InlineData(TraceLogLevel.Warning, "AUDIO: Failed to initialize playback device", false, null)]
    [InlineData(TraceLogLevel.Warning, "AUDIO: Failed to initialize playback device", true, LogLevel.Warning)]
    [InlineData(TraceLogLevel.Warning, "SHADER: [ID 3] Failed to compile fragment shader code", false, LogLevel.Warning)]
    [InlineData(TraceLogLevel.Error, "AUDIO: device lost", false, LogLevel.Error)]
    [InlineData(TraceLogLevel.Fatal, "GLFW: Failed to initialize", false, LogLevel.Error)]
    public void Raylib_lines_are_routed_by_level_and_kind(TraceLogLevel level, string message, bool verbose, LogLevel? expected)
    {
        Assert.Equal(expected, NativeLog.Route(level, message, verbose));
    }
}
