using Packline.Engine;

namespace Packline.Desktop;

/// <summary>One frame of a screenshot run, at the fixed 1/60 s step, read back into a PNG when asked.</summary>
internal static class ShotFrame
{
    public const float FrameTime = GameClock.StandardFrame;

    /// <summary>
    /// Steps and draws one frame; with a <paramref name="path"/>, writes the drawn frame there.
    /// False only when that file could not be written.
    /// </summary>
    public static bool Draw(World world, GameRenderer renderer, string? path)
    {
        world.Screen.Set(GetScreenWidth(), GetScreenHeight());
        BeginDrawing();
        var saved = true;
        world.Step(FrameTime, () =>
        {
            renderer.Draw(world);
            if (path is not null)
            {
                // The 2D batch must reach the framebuffer before it is read back.
                Rlgl.DrawRenderBatchActive();
                var image = LoadImageFromScreen();
                saved = ExportImage(image, path);
                UnloadImage(image);
            }
        });
        EndDrawing();
        return saved;
    }
}
