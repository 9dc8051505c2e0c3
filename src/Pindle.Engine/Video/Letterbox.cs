namespace Pindle.Engine;

/// <summary>Fitting a picture inside a screen with its aspect ratio kept, centred, with bars on two sides.</summary>
public static class Letterbox
{
    public static Rect FitInside(float width, float height, float screenWidth, float screenHeight)
    {
        var scale = MathF.Min(screenWidth / width, screenHeight / height);
        var w = width * scale;
        var h = height * scale;
        return new Rect((screenWidth - w) * 0.5f, (screenHeight - h) * 0.5f, w, h);
    }
}
