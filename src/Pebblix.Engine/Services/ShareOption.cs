namespace Pebblix.Platform.Services;

/// <summary>Ways of sharing a share sheet can offer, and leave out.</summary>
public enum ShareOption
{
    Message,
    Mail,
    Print,
    CopyToClipboard,
    Social,
}
