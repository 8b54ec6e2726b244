using System.Globalization;
using System.Numerics;
using Mirako.Platform.Engine;
using Mirako.Scripts.Utilities;

namespace Mirako.Game;

/// <summary>
/// The pictures of the animals: the board piece, the turn overlay's portrait and the small icon
/// of player lists. They are painted on first use into canvases of the device's renderer, one
/// per folder and animal id; an id with no picture in its folder gets that folder's picture "1".
/// <see cref="PortraitPng"/> paints a portrait without a window, as a PNG file (the players'
/// pictures the online services start with).
/// </summary>
public static class AnimalPictures
{
    public const string PiecesFolder = "Images/Game/PlayerPieces/";
    public const string TurnImagesFolder = "Images/Game/PlayerTurnImages/";
    public const string IconsFolder = "Images/Game/PlayerIcons/";
    public const string FallbackName = "1";

    /// <summary>Width of a piece picture over its height; the piece stands on the bottom point.</summary>
    public const float PieceAspect = 0.72f;

    // By folder and the animal painted, not by name: the pieces are looked up every frame, and the name was a new string each time.
    private static readonly DeviceSlot<Dictionary<(string Folder, int Animal), ImageHandle>> s_painted = new();

    public static ImageHandle IdToPlayerPeice(int id) => Picture(PiecesFolder, id);

    public static ImageHandle IdToPlayerTurnImage(int id) => Picture(TurnImagesFolder, id);

    public static ImageHandle IdToPlayerIconImage(int id) => Picture(IconsFolder, id);

    /// <summary>The path a picture is known by: folder plus the id in decimal, or the fallback.</summary>
    public static string PictureName(string folder, int id) =>
        folder + (MultiplayerUtils.IsAnimal(id) ? id.ToString(CultureInfo.InvariantCulture) : FallbackName);

    private static ImageHandle Picture(string folder, int id)
    {
        // An id with no picture gets picture "1", the elephant.
        var animal = MultiplayerUtils.IsAnimal(id) ? id : MultiplayerUtils.AnimalElephant;
        var painted = s_painted.Value ??= new Dictionary<(string Folder, int Animal), ImageHandle>();
        if (painted.TryGetValue((folder, animal), out var known))
        {
            return known;
        }

        var renderer = Ui.Current.Renderer;
        var picture = folder == PiecesFolder ? Piece(renderer, animal) : Portrait(renderer, animal, folder == IconsFolder ? 128 : 256);
        painted[(folder, animal)] = picture;
        return picture;
    }

    /// <summary>The animal's round portrait, <paramref name="size"/> pixels square, as a PNG file.</summary>
    public static byte[] PortraitPng(int animal, int size = 256)
    {
        if (!MultiplayerUtils.IsAnimal(animal))
        {
            throw new ArgumentOutOfRangeException(nameof(animal), animal, "No such animal.");
        }

        var canvas = new SoftwareCanvas(size, size);
        canvas.BeginFrame(Color.Transparent);
        PaintPortrait(canvas, animal, size);
        return canvas.ToPng();
    }

    private static ImageHandle Portrait(IRenderer r, int animal, int size)
    {
        var canvas = r.CreateCanvas(size, size);
        r.BeginCanvas(canvas);
        PaintPortrait(r, animal, size);
        r.EndCanvas();
        return canvas;
    }

    private static void PaintPortrait(IRenderer r, int animal, int size)
    {
        var look = AnimalLook.All[animal];
        var c = new Vector2(size / 2f, size / 2f);
        var radius = size * 0.48f;
        r.FillCircle(c, radius, look.Token.Darker(0.3f));
        r.FillCircle(c, radius * 0.93f, look.Token);
        r.FillCircle(c - new Vector2(0, radius * 0.3f), radius * 0.6f, look.Token.Lighter(0.08f));
        AnimalPainter.Face(r, look, c + new Vector2(0, size * 0.03f), radius * 0.95f);
    }

    private static ImageHandle Piece(IRenderer r, int animal)
    {
        const int height = 200;
        var width = (int)(height * PieceAspect);
        var look = AnimalLook.All[animal];
        var canvas = r.CreateCanvas(width, height);
        r.BeginCanvas(canvas);
        var c = new Vector2(width / 2f, width / 2f);
        var radius = width * 0.47f;
        var tip = new Vector2(width / 2f, height - 2);
        var rim = look.Token.Darker(0.35f);
        r.FillTriangle(c + new Vector2(-radius * 0.72f, radius * 0.6f), c + new Vector2(radius * 0.72f, radius * 0.6f), tip, rim);
        r.FillCircle(c, radius, rim);
        r.FillTriangle(c + new Vector2(-radius * 0.6f, radius * 0.55f), c + new Vector2(radius * 0.6f, radius * 0.55f), tip - new Vector2(0, 8), look.Token);
        r.FillCircle(c, radius * 0.9f, look.Token);
        r.FillCircle(c, radius * 0.78f, SavannaPalette.Cream);
        AnimalPainter.Face(r, look, c + new Vector2(0, radius * 0.04f), radius * 0.8f);
        r.EndCanvas();
        return canvas;
    }
}
