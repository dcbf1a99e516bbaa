namespace Pebblix.Platform.Services;

/// <summary>Puts a notification that has fallen due in front of the player.</summary>
public interface INotificationDisplay
{
    void Show(string title, string text);
}
