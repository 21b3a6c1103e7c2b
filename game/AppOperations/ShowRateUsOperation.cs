using Engine.Hosting;
using Tessera.Core.OperationsCore;

namespace Kestrel.AppOperations;

/// <summary>Opens this application's details page in the platform's app store (the settings panel's rate button).</summary>
public sealed class ShowRateUsOperation : OperationBase
{
    /// <summary>The store's address and page path; only the package identifier is appended.</summary>
    public const string StorePage = "https://play.google.com/store/apps/details?id=";

    /// <summary>
    /// The page address for <paramref name="packageId"/>. The identifier comes from the build's settings, but it is
    /// escaped all the same, so that whatever it holds stays one query value and cannot change the address.
    /// </summary>
    public static string PageAddress(string packageId) => StorePage + Uri.EscapeDataString(packageId ?? string.Empty);

    /// <summary>Whether the last run handed the page to the system (the rate button says so).</summary>
    public static bool LastOpened { get; private set; }

    public override Task Run()
    {
        // Opened by the engine's address opener: an argument handed to the system's handler, never a shell line.
        LastOpened = Application.OpenUrl(PageAddress(Application.Identifier));
        if (!LastOpened)
        {
            LogWarning("The store page could not be opened");
        }

        return Task.CompletedTask;
    }
}
