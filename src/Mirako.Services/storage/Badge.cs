using Mirako.Platform.Engine;

namespace Mirako.Services.Storage;

/// <summary>
/// Draws a round badge: a shaded disc in one colour with a capital letter on it, as a PNG. Earlier servers
/// seeded these as pictures; drawn again, they tell a seeded badge from a picture an operator put in its place.
/// </summary>
internal static class Badge
{
    public static byte[] Draw(int size, (byte R, byte G, byte B) colour, char letter)
    {
        var pixels = new byte[size * size * 4];
        var centre = (size - 1) / 2.0;
        var radius = size / 2.0 - 1;
        var letterScale = size * 0.55 / BadgeFont.Height;
        var letterLeft = centre - BadgeFont.Width * letterScale / 2;
        var letterTop = centre - BadgeFont.Height * letterScale / 2;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = x - centre;
                var dy = y - centre;
                var distance = Math.Sqrt(dx * dx + dy * dy);
                var coverage = Math.Clamp(radius - distance + 0.5, 0, 1);
                if (coverage <= 0)
                {
                    continue;
                }

                // Light from the top left, and a darker rim, make the disc look like a token.
                var light = 1.15 - 0.35 * ((dx + dy) / (2 * radius) + 0.5);
                if (distance > radius * 0.88)
                {
                    light *= 0.75;
                }

                var (r, g, b) = (colour.R * light, colour.G * light, colour.B * light);
                var gx = (int)Math.Floor((x - letterLeft) / letterScale);
                var gy = (int)Math.Floor((y - letterTop) / letterScale);
                var sx = (int)Math.Floor((x - letterLeft - letterScale * 0.12) / letterScale);
                var sy = (int)Math.Floor((y - letterTop - letterScale * 0.12) / letterScale);
                if (BadgeFont.IsSet(letter, gx, gy))
                {
                    (r, g, b) = (250, 246, 232);
                }
                else if (BadgeFont.IsSet(letter, sx, sy))
                {
                    (r, g, b) = (r * 0.55, g * 0.55, b * 0.55);
                }

                var i = (y * size + x) * 4;
                pixels[i] = (byte)Math.Clamp(r, 0, 255);
                pixels[i + 1] = (byte)Math.Clamp(g, 0, 255);
                pixels[i + 2] = (byte)Math.Clamp(b, 0, 255);
                pixels[i + 3] = (byte)(coverage * 255);
            }
        }

        return PngEncoder.Encode(size, size, pixels);
    }
}
