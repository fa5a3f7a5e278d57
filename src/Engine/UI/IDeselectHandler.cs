/*
 * Told by EventSystem when its object loses the selection; eventData may be null.
 */
namespace Engine;

public interface IDeselectHandler : IEventSystemHandler { void OnDeselect(PointerEventData? eventData); }
