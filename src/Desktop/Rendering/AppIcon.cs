using Raylib_cs;

namespace Lotkeeper.Desktop.Rendering;

/// <summary>The game's icon, drawn with the interface's own symbols: a parking sign on asphalt, with a coin.</summary>
public static unsafe class AppIcon
{
    private static readonly Color Asphalt = new(69, 74, 87, 255);
    private static readonly Color SignBlue = new(36, 104, 204, 255);
    private static readonly Color CoinGold = new(242, 190, 48, 255);

    // Raylib's shapes have hard edges; drawing large and scaling down smooths them.
    private const int Oversample = 4;

    /// <summary>Draws the icon in the square of side <paramref name="size"/> pixels at the top-left corner.</summary>
    public static void Draw(float size)
    {
        // The interface's rounded panels keep small corners at any size; an icon wants them in proportion.
        Raylib.DrawRectangleRounded(new Rectangle(size * 0.03f, size * 0.03f, size * 0.94f, size * 0.94f), 0.22f, 16, Asphalt);
        SpritePainter.Draw(SpriteKind.ParkingSign, new Rectangle(size * 0.1f, size * 0.08f, size * 0.7f, size * 0.7f), SignBlue);
        SpritePainter.Draw(SpriteKind.Coin, new Rectangle(size * 0.56f, size * 0.56f, size * 0.4f, size * 0.4f), CoinGold);
    }

    /// <summary>
    /// The icon as an RGBA image of side <paramref name="size"/>, top row first, on a transparent ground. Needs an open
    /// window (a GL context); the caller unloads the image.
    /// </summary>
    public static Image RenderImage(int size)
    {
        var big = size * Oversample;
        var target = Raylib.LoadRenderTexture(big, big);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        Draw(big);
        Raylib.EndTextureMode();
        var image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.UnloadRenderTexture(target);

        // Render textures are stored bottom row first.
        Raylib.ImageFlipVertical(&image);
        Raylib.ImageResize(&image, size, size);
        return image;
    }
}
