using System.CommandLine;
using System.Globalization;
using Racktopia.Art;
using Racktopia.Engine.Backends;
using Racktopia.Room;

namespace Racktopia.Cli;

/// <summary>
/// <c>racktopia snapshot-check --out DIR</c>: opens a window, renders the cabinet pictures as the game does at
/// start-up (one a frame), saves each as a PNG file in DIR and prints how long the rendering took and over
/// how many frames. A hidden diagnostic for
/// the window tests, run in its own process like <c>backend-check</c>.
/// </summary>
internal static class SnapshotCheckCommand
{
    /// <summary>Frames to wait for the pictures before finishing them at once.</summary>
    private const int MaxFrames = 60;

    public static Command Create()
    {
        var outDir = new Option<string>("--out") { Description = "Folder for the PNG files.", HelpName = "DIR", Required = true };
        var command = new Command("snapshot-check", "Render the cabinet pictures in a window and save them (diagnostic).")
        {
            outDir,
        };
        command.Hidden = true;
        command.SetAction(parsed =>
        {
            string folder = parsed.GetValue(outDir)!;
            if (string.IsNullOrWhiteSpace(folder) || folder.IndexOf('\0', StringComparison.Ordinal) >= 0)
            {
                throw new CliInputException("snapshot-check: --out is not a usable folder path");
            }

            TextWriter output = CliRunner.Out(parsed);
            using EngineHost host = EngineHost.CreateWindow(new WindowOptions { width = 640, height = 400, msaa = false });
            if (host.headless != null)
            {
                throw new CliInputException("snapshot-check: no window could be opened");
            }

            Directory.CreateDirectory(folder);

            // As in the game: started before the first frame, finished over the frames that follow.
            CabinetSnapshots.Start();
            int frames = 0;
            while (!CabinetSnapshots.isDone && frames < MaxFrames)
            {
                host.Step(1f / 60f);
                frames++;
            }

            CabinetSnapshots.Outcome outcome = CabinetSnapshots.Finish();
            output.WriteLine(string.Create(
                CultureInfo.InvariantCulture,
                $"snapshots {outcome.pictures} in {outcome.milliseconds:F1} ms (drawing {outcome.drawMilliseconds:F1}, reading {outcome.readMilliseconds:F1}) over {frames} frames, {(outcome.withShader ? "cabinet shader" : "plain colours")}"));
            var pixels = new Color32[CabinetSnapshots.Width * CabinetSnapshots.Height];
            foreach ((Core.Records.MachineType type, Core.Records.MachineSubType subType) in CabinetSnapshots.Models)
            {
                string name = GameArt.RenderedCabinetName(type, subType);
                if (!GameArt.TryCopyRenderedCabinet(type, subType, pixels))
                {
                    output.WriteLine("missing " + name);
                    continue;
                }

                string png = Path.Combine(folder, name + ".png");
                if (PngFile.Write(png, CabinetSnapshots.Width, CabinetSnapshots.Height, pixels))
                {
                    output.WriteLine("wrote " + png);
                }
            }

            return CliRunner.ExitOk;
        });
        return command;
    }
}
