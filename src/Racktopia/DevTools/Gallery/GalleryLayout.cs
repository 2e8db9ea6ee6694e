namespace Racktopia.DevTools.Gallery;

/// <summary>Where the gallery's sections sit, in virtual units of a 1920 x 1080 reference screen (y down).</summary>
internal static class GalleryLayout
{
    public const float ReferenceWidth = 1920f;
    public const float ReferenceHeight = 1080f;
    public const float Gap = 16f;
    public const float HeaderHeight = 72f;
    public const float EngineTop = HeaderHeight + Gap;
    public const float EngineHeight = 232f;
    public const float WidgetsTop = EngineTop + EngineHeight + Gap;
    public const float WidgetsHeight = 356f;
    public const float MotionTop = WidgetsTop + WidgetsHeight + Gap;
    public const float MotionHeight = ReferenceHeight - MotionTop - Gap;

    /// <summary>Screen pixels per virtual unit, as the UI canvas computes it (width and height matched half-half).</summary>
    public static float Scale(float screenWidth, float screenHeight) =>
        MathF.Sqrt(screenWidth / ReferenceWidth * (screenHeight / ReferenceHeight));

    /// <summary>The virtual size of the screen.</summary>
    public static (float Width, float Height) VirtualSize()
    {
        float s = Scale(Screen.width, Screen.height);
        return (Screen.width / s, Screen.height / s);
    }
}
