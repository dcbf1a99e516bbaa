namespace Pebblix.Platform.Services;

/// <summary>The platform's share sheet.</summary>
public interface IShareSheet
{
    /// <summary>Shows the sheet; <paramref name="finished"/> is told once how it was closed.</summary>
    void Show(ShareRequest request, Action<ShareResult> finished);
}
