namespace Racktopia.Engine.UI.Typography;

/// <summary>
/// One laid-out line: a range of the layout's characters, its offset from the top-left corner of the text
/// rectangle (y grows downwards) and its width. A line marked <see cref="ellipsis"/> is followed by "…".
/// </summary>
public readonly struct TextLine
{
    public readonly int start;
    public readonly int length;
    public readonly float x;
    public readonly float y;
    public readonly float width;
    public readonly bool ellipsis;

    public TextLine(int start, int length, float x, float y, float width, bool ellipsis)
    {
        this.start = start;
        this.length = length;
        this.x = x;
        this.y = y;
        this.width = width;
        this.ellipsis = ellipsis;
    }
}
