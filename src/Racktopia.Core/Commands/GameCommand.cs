using System.Text.Json.Serialization;

namespace Racktopia.Core.Commands;

/// <summary>
/// One intent of the player (or a bot) towards a run, executed by <see cref="Sim.GameState.Execute"/>.
/// A command carries ids and values only, never references to the run's objects, so that it serialises to one
/// JSON object (the "cmd" property names its kind) and can be executed again in another process.
/// </summary>
[JsonPolymorphic(TypeDiscriminatorPropertyName = "cmd")]
[JsonDerivedType(typeof(AssignJobCommand), "assignJob")]
[JsonDerivedType(typeof(AssignJobToClusterCommand), "assignJobToCluster")]
[JsonDerivedType(typeof(CancelJobCommand), "cancelJob")]
[JsonDerivedType(typeof(ResolveErrorCommand), "resolveError")]
[JsonDerivedType(typeof(ReadEmailCommand), "readEmail")]
[JsonDerivedType(typeof(SetPowerCommand), "setPower")]
[JsonDerivedType(typeof(RepairCabinetCommand), "repair")]
[JsonDerivedType(typeof(RemoveCabinetCommand), "remove")]
[JsonDerivedType(typeof(BuyCabinetCommand), "buy")]
[JsonDerivedType(typeof(CompleteSoftwareUpdateCommand), "completeUpdate")]
[JsonDerivedType(typeof(FinishDeployStepsCommand), "finishDeploy")]
[JsonDerivedType(typeof(StartSoftwareUpdateCommand), "startUpdate")]
[JsonDerivedType(typeof(CancelSoftwareUpdateCommand), "cancelUpdate")]
[JsonDerivedType(typeof(StartDeployStepsCommand), "startDeploy")]
[JsonDerivedType(typeof(CancelDeployStepsCommand), "cancelDeploy")]
[JsonDerivedType(typeof(AnswerEmailYesCommand), "answerYes")]
[JsonDerivedType(typeof(EvaluateYearCommand), "evaluateYear")]
[JsonDerivedType(typeof(MarkStartPanelShownCommand), "startPanelShown")]
public abstract record GameCommand;
