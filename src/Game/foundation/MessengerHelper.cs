using Brickfall.Engine;
using Tarnwick;

/// <summary>Empties the event table when it goes away, which in practice is at exit.</summary>
public class MessengerHelper : Behaviour
{
    protected override void Awake() => Objects.DontDestroyOnLoad(GameObject);
    protected override void OnDisable() => EventBus.Clear();
}
