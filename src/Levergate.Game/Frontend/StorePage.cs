using Levergate.Engine.Services;

namespace Levergate.Game.Frontend;

/// <summary>
/// The game's page in the store: the store's details page with the query key "id" set to the
/// application's identifier. The menu's rate button and the in-level rating invitation open the same page.
/// </summary>
public static class StorePage
{
    /// <summary>The details page the id is added to; a scene may set another one.</summary>
    public const string DefaultDetailsPage = "https://store.levergate.example/details";

    public static string AddressFor(string detailsPage)
    {
        var separator = detailsPage.Contains('?', StringComparison.Ordinal) ? "&" : "?";
        return detailsPage + separator + "id=" + Uri.EscapeDataString(AppServices.Identifier);
    }

    public static void Open(string detailsPage) => AppServices.OpenUrl(AddressFor(detailsPage));
}
