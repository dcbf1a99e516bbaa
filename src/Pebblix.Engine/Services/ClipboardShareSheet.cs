namespace Pebblix.Platform.Services;

/// <summary>
/// The desktop's share sheet: a desktop has no sheet of apps to share into, so the text and the link go
/// to the clipboard and a short toast tells the player to paste them where they like. Excluded options
/// and the popover anchor mean nothing here.
/// </summary>
public sealed class ClipboardShareSheet : IShareSheet
{
    public const string CopiedToast = "Copied \u2014 paste it anywhere";
    public const string FailedToast = "Could not copy \u2014 the clipboard is not available";

    private readonly Func<IClipboard?> clipboard;
    private readonly Func<IToastPresenter?> toast;

    public ClipboardShareSheet(Func<IClipboard?> clipboard, Func<IToastPresenter?> toast)
    {
        this.clipboard = clipboard;
        this.toast = toast;
    }

    public void Show(ShareRequest request, Action<ShareResult> finished)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(finished);
        string text = string.IsNullOrEmpty(request.Url) ? request.Text : request.Text + "\n" + request.Url;
        bool copied = clipboard()?.SetText(text) ?? false;
        toast()?.ShowToast(copied ? CopiedToast : FailedToast);
        finished(copied ? ShareResult.Copied : ShareResult.Failed);
    }
}
