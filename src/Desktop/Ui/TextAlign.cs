namespace Sketchball.Desktop.Ui;

/// <summary>Where text sits in its rectangle: 0 start, 0.5 centre, 1 end, per axis.</summary>
internal readonly record struct TextAlign(float Horizontal, float Vertical)
{
    public static readonly TextAlign Center = new(0.5f, 0.5f);
    public static readonly TextAlign TopLeft = new(0f, 0f);
}
