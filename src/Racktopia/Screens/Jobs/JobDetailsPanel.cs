using Racktopia.Core.Sim;
using Racktopia.Engine;
using Racktopia.Panels;

namespace Racktopia.Screens.Jobs;

/// <summary>One queued job: its needs, its sender, and the ways to assign it.</summary>
public sealed class JobDetailsPanel : Behaviour
{
    public const string PanelName = "JobDetailsPanel";

    public static void ShowJob(Job job) => MenuController.showUI(PanelName, job);
}
