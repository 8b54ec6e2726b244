namespace Mirako.Desktop;

/// <summary>The app's folder in the user's data folder (~/.local/share/SavannaStewards on Linux).</summary>
internal static class UserData
{
    public static string Folder => Path.Combine(
        Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "SavannaStewards");

    /// <summary>The sign-in kept across runs.</summary>
    public static string KeptSignInFile => Path.Combine(Folder, "sign-in.json");
}
