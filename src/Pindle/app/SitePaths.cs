/// <summary>Where the maker's pages and bundles sit on its servers, as the content build lays out the site.</summary>
public static class SitePaths
{
    public const string TermsOfService = "terms_of_service.php";
    public const string PrivacyPolicy = "privacypolicy.php";

    /// <summary>The content server's bundle folder; a chain adds "Android/" and the bundle's name.</summary>
    public const string BundleFolder = "pindle/";
}
