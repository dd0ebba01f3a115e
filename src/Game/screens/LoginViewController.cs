using Brickfall.Engine;

/// <summary>The login screen's behaviour. The screen is all content (its buttons open the sign-in popup and links); it does nothing itself.</summary>
public class LoginViewController : Behaviour
{
}
