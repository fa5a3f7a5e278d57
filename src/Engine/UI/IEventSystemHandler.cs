namespace Engine;

/// <summary>Marker of components that receive pointer events from the <see cref="EventSystem"/>.</summary>
public interface IEventSystemHandler { }
