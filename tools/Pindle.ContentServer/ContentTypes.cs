using Microsoft.AspNetCore.StaticFiles;

namespace Pindle.ContentServing;

/// <summary>Content types by file extension; files without a known extension are served as octet-stream.</summary>
internal static class ContentTypes
{
    public const string Unknown = "application/octet-stream";

    public static FileExtensionContentTypeProvider Create()
    {
        var provider = new FileExtensionContentTypeProvider();
        // The framework maps .ogg to video; rhyme content ships audio.
        provider.Mappings[".ogg"] = "audio/ogg";
        // The maker's pages are HTML at .php addresses.
        provider.Mappings[".php"] = "text/html; charset=utf-8";
        return provider;
    }
}
