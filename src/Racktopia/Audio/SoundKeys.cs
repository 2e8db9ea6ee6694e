/*
 * Gathers the key strings and loop identifiers passed to SoundController, so callers share one
 * spelling of each. The two arrays group keys by kind for code that needs to walk them.
 */
namespace Racktopia.Audio;

/// <summary>The sound-event keys the game plays; the sound library provides every one.</summary>
public static class SoundKeys
{
    public const string Slide = "S_UI_slide";
    public const string Mail = "S_UI_mail";
    public const string Complete = "S_UI_complete";
    public const string Error = "S_UI_error";
    public const string WorkOrder = "S_UI_work_order";
    public const string JobAssigned = "S_UI_job_assigned";
    public const string CabinetBuild = "S_UI_cabinet_build";
    public const string CabinetRemove = "S_UI_cabinet_remove";
    public const string CabinetSelect = "S_UI_cabinet_select";
    public const string CabinetStart = "S_UI_cabinet_start";
    public const string Warning = "S_UI_warning";
    public const string Alert = "S_UI_alert";

    /// <summary>Seconds a screen's music request waits before its cross-fade starts.</summary>
    public const float ScreenMusicDelay = 1f;
    public const string LevelUp = "S_UI_level_up";
    public const string Promotion = "S_UI_promotion";
    public const string Fill = "S_UI_fill";
    /// <summary>
    /// The S_MU_ keys do not begin with music_, so playEvent would treat them as ordinary effects;
    /// crossfadeToMusic is the call that fades them in as music.
    /// </summary>
    public const string MusicMenu = "S_MU_menu";
    public const string MusicStartNormal = "S_MU_start_normal";
    public const string MusicStartGood = "S_MU_start_good";
    public const string MusicEndGood = "S_MU_end_good";
    public const string MusicEndBad = "S_MU_end_bad";
    public const string ServerRoom = "S_ENV_server_room";

    /// <summary>Loop identifiers of the progress fills.</summary>
    public const string SlideLoopId = "SlideLoopId";
    /// <summary>
    /// A loop started under an identifier already in use stops the earlier one, so loops meant to
    /// overlap need different identifiers.
    /// </summary>
    public const string LoopIdKorlix = "LoopIdKorlix";
    public const string FillAnimLoop = "FillAnimLoop";

    /// <summary>
    /// Alert and ServerRoom are in neither array. A key added above stays out of them until it is
    /// listed here too.
    /// </summary>
    public static readonly string[] Effects =
    {
        Slide, Mail, Complete, Error, WorkOrder, JobAssigned, CabinetBuild, CabinetRemove, CabinetSelect,
        CabinetStart, Warning, LevelUp, Promotion, Fill,
    };

    public static readonly string[] Music = { MusicMenu, MusicStartNormal, MusicStartGood, MusicEndGood, MusicEndBad };
}
