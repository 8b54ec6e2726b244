/*
 * Checks which pictures seeding writes into a bucket and which it leaves alone. Each test opens a
 * FileStore on its own temporary folder, runs SeedFilesAsync and compares the stored bytes with
 * the pictures that Seeding supplies. One test fills some names beforehand to see what is
 * replaced.
 */
using Mirako.Services.Storage;
using Mirako.Services.Tests.Support;

namespace Mirako.Services.Tests.Storage;

public sealed class SeedingTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so the first test really starts from an empty
    /// folder.
    /// </summary>
    private readonly TestFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public async Task A_fresh_bucket_gets_every_animals_painted_portrait_and_icon_and_every_logo()
    {
        var files = new FileStore(_folder.Path);

        await Seeding.SeedFilesAsync(files, CancellationToken.None);

        for (var animal = 0; animal < Seeding.AnimalCount; animal++)
        {
            Assert.Equal(Seeding.Picture(Seeding.ProfileFile(animal)), Stored(files, Seeding.ProfileName(animal)));
            Assert.Equal(Seeding.Picture(Seeding.IconFile(animal)), Stored(files, Seeding.IconName(animal)));
        }

        Assert.All(Seeding.Charities, c => Assert.Equal(Seeding.Picture(Seeding.LogoFile(c.Id)), Stored(files, Seeding.LogoName(c.Id))));
        // Portraits must differ from one another. Arrays compare by reference, so they are turned
        // into Base64 text for Distinct to compare their content.
        Assert.Equal(Seeding.AnimalCount, Enumerable.Range(0, Seeding.AnimalCount).Select(a => Convert.ToBase64String(Stored(files, Seeding.ProfileName(a)))).Distinct().Count());
    }

    [Fact]
    public async Task An_earlier_servers_badge_is_replaced_and_an_operators_own_picture_is_kept()
    {
        var files = new FileStore(_folder.Path);
        // Drawn at the seeded size and stored under the seeded names, these stand for the pictures
        // an earlier server left.
        await files.PutAsync(Seeding.ProfileName(3), Badge.Draw(Seeding.ProfileSize, (120, 160, 190), 'S'), CancellationToken.None);
        await files.PutAsync(Seeding.IconName(3), Badge.Draw(Seeding.IconSize, (120, 160, 190), 'S'), CancellationToken.None);
        // Also a badge of the right size, but with another colour and letter. Being a badge is
        // therefore not enough to be replaced.
        var own = Badge.Draw(Seeding.ProfileSize, (1, 2, 3), 'X');
        await files.PutAsync(Seeding.ProfileName(4), own, CancellationToken.None);

        await Seeding.SeedFilesAsync(files, CancellationToken.None);

        Assert.Equal(Seeding.Picture(Seeding.ProfileFile(3)), Stored(files, Seeding.ProfileName(3)));
        Assert.Equal(Seeding.Picture(Seeding.IconFile(3)), Stored(files, Seeding.IconName(3)));
        Assert.Equal(own, Stored(files, Seeding.ProfileName(4)));
    }

    [Fact]
    public void Every_charity_page_is_a_web_address() =>
        Assert.All(Seeding.Charities, c => Assert.Matches("^https?://[a-z0-9.-]+/", c.Page));

    /// <summary>
    /// Reads the file from disk at the path Find gives, so a picture that was not stored fails the
    /// test here.
    /// </summary>
    private static byte[] Stored(FileStore files, string name) => File.ReadAllBytes(files.Find(name)!);
}
