namespace Pebblix.Platform.Services;

/// <summary>The rate-this-app prompt: it keeps its own schedule and asks its delegate before showing.</summary>
public interface IRatePrompt
{
    void SetDelegate(IRateMyAppDelegate? rateDelegate);

    void SetMessage(string message);
}
