namespace Courtside.Clients;

/// <summary>The outside clients registered with an engine: <c>engine.Clients.Ads</c>.</summary>
public static class EngineClients
{
    extension(Engine engine)
    {
        /// <summary>
        /// Throws when the game's set-up did not install them (<see cref="OutsideClients.Install"/>).
        /// </summary>
        public OutsideClients Clients => engine.Services.Get<OutsideClients>();
    }
}
