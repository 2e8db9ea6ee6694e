using System.CommandLine;
using System.Globalization;
using System.Numerics;
using Racktopia.Engine.Backends;

namespace Racktopia.Cli;

/// <summary>
/// <c>racktopia backend-check --screenshot PATH</c>: opens a real window, draws a fixed set of shapes, clips and
/// text, saves the frame and toggles fullscreen, printing the window sizes it saw. A hidden diagnostic for the
/// window tests (and for anyone whose screen shows something odd): run in its own process, a window library
/// that fails cannot take a test run down with it.
/// </summary>
internal static class BackendCheckCommand
{
    public static Command Create()
    {
        var screenshot = new Option<string>("--screenshot") { Description = "PNG file for the drawn frame.", HelpName = "PATH", Required = true };
        var command = new Command("backend-check", "Draw known shapes in a window and save the frame (diagnostic).")
        {
            screenshot,
        };
        command.Hidden = true;
        command.SetAction(parsed =>
        {
            string png = parsed.GetValue(screenshot)!;
            if (!png.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            {
                throw new CliInputException("backend-check: --screenshot must name a .png file");
            }

            TextWriter output = CliRunner.Out(parsed);
            using EngineHost host = EngineHost.CreateWindow(new WindowOptions { width = 1024, height = 600, msaa = false });
            if (host.headless != null)
            {
                throw new CliInputException("backend-check: no window could be opened");
            }

            Color32 background = ((Racktopia.Engine.Backends.Raylib.RaylibBackend)host.platform).clearColor;
            output.WriteLine("background " + Hex(background));
            host.AddDrawable(new Shapes());
            host.Step(1f / 60f);
            host.CaptureScreenshot(png);
            host.Step(1f / 60f);
            output.WriteLine("window " + Size());
            host.platform.fullScreen = true;
            host.Step(1f / 60f);
            output.WriteLine("fullscreen " + Size());
            host.platform.fullScreen = false;
            host.Step(1f / 60f);
            output.WriteLine("window " + Size());
            return CliRunner.ExitOk;
        });
        return command;
    }

    private static string Size() =>
        Screen.width.ToString(CultureInfo.InvariantCulture) + "x" + Screen.height.ToString(CultureInfo.InvariantCulture);

    private static string Hex(Color32 c) =>
        (((uint)c.r << 16) | ((uint)c.g << 8) | c.b).ToString("X6", CultureInfo.InvariantCulture);

    /// <summary>Shapes whose pixels the window test knows.</summary>
    private sealed class Shapes : IDrawable2D
    {
        public int drawOrder => 0;

        public void Draw(IGraphics2D g)
        {
            g.FillRect(new RectF(10, 10, 50, 50), new Color32(255, 0, 0));
            // One triangle in each winding: both must fill.
            g.FillTriangle(new Vector2(10, 100), new Vector2(60, 100), new Vector2(35, 150), new Color32(0, 255, 0));
            g.FillTriangle(new Vector2(80, 100), new Vector2(105, 150), new Vector2(130, 100), new Color32(0, 255, 0));
            g.PushClip(new RectF(100, 10, 100, 60));
            g.PushClip(new RectF(150, 0, 200, 200)); // nested: only 150..200 remains
            g.FillRect(new RectF(0, 0, 320, 240), new Color32(0, 0, 255));
            g.PopClip();
            g.FillRect(new RectF(100, 40, 20, 20), new Color32(255, 255, 0)); // back to the outer clip
            g.PopClip();
            g.FillRect(new RectF(220, 10, 40, 40), new Color32(255, 255, 255, 128)); // after both pops: unclipped
            g.FillRoundedRect(new RectF(10, 170, 60, 60), 30, new Color32(255, 0, 255));
            g.DrawText(default, "Ok", new Vector2(200, 180), 20, Color32.white);
        }
    }
}
