using Brickfall.Platform;

namespace Brickfall.Content;

/// <summary>
/// Puts the profile, sign-in, achievements and account popups in the popup catalogue: the main menu opens
/// "Player Profile" and "Signup"; the profile opens "Achievements" and "Login", and the account screen "Signup".
/// </summary>
public static class AccountScreensContent
{
    public static void Register(GameContentOptions options)
    {
        var opener = options?.UrlOpener ?? new DesktopUrlOpener();
        Brickfall.Engine.Popups.Register(PopupNames.PlayerProfile, PlayerProfileContent.Build);
        Brickfall.Engine.Popups.Register(PopupNames.Signup, SignupContent.Build);
        Brickfall.Engine.Popups.Register(PopupNames.Achievements, AchievementListContent.Build);
        Brickfall.Engine.Popups.Register(PopupNames.Login, LoginContent.Builder(opener));
    }
}
