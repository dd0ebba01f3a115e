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
        Brickfall.Engine.Popups.Register(PlayerProfileContent.PopupName, PlayerProfileContent.Build);
        Brickfall.Engine.Popups.Register(SignupContent.PopupName, SignupContent.Build);
        Brickfall.Engine.Popups.Register(AchievementListContent.PopupName, AchievementListContent.Build);
        Brickfall.Engine.Popups.Register(LoginContent.PopupName, LoginContent.Builder(opener));
    }
}
