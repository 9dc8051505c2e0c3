using Pindle.Engine;

/// <summary>The app's store page and its content server's bundle folder: settings the host may replace at start.</summary>
public sealed record AppLinks
{
    private static readonly WorldLocal<AppLinks> Current = new(() => new AppLinks());

    public static AppLinks Settings => Current.Value;

    public static void Use(AppLinks links) => Current.Value = links;

    /// <summary>The content server's bundle folder, ending in "/"; a chain adds "Android/" and the bundle name.</summary>
    public string BundleFolderUrl { get; init; } = "https://content.brelo-apps.example/pindle/";

    /// <summary>This app's page on the Google Play store.</summary>
    public string StorePageUrl { get; init; } = "https://play.google.com/store/apps/details?id=com.pindle.rhymes&hl=en";
}
