using Pebblix.Platform;
using Pebblix.Platform.Services;
using Pebblix.UI;

namespace Pebblix.Services;

/// <summary>
/// The share button: opens the platform's share sheet with the fixed invitation and the store link, and
/// logs the share at once, without waiting for the sheet to close.
/// </summary>
public sealed class ShareScript : Behaviour
{
    public const string Invitation = "I am digging my way through Pebblix, a sand-digging puzzle game. Can you beat all 100 levels?";

    /// <summary>Overwritten with the invitation every frame, so a text set in the scene never reaches the sheet.</summary>
    public string _m_text = "";

    public string _m_url = "";

    public List<ShareOption> m_excludedOption = new();

    protected override void OnCreated() => _m_text = Invitation;

    protected override void OnUpdate() => _m_text = Invitation;

    public void ShareURlusingShareSheet()
    {
        if (Engine.Services.Get<IShareSheet>() is { } sheet)
        {
            var request = new ShareRequest(_m_text, _m_url.Length > 0 ? _m_url : BuildSettings.StorePageAddress, m_excludedOption.ToArray(), Engine.Input.PointerPosition);
            sheet.Show(request, result => Engine.Post(() => FinishedSharing(result)));
        }

        fireanalyticsscript.instace?.Share_Game_Click_Log();
    }

    public void FinishedSharing(ShareResult result) => Engine.Log.Write("Finished Sharing: " + result);
}
