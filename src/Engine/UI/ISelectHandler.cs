/*
 * Told by EventSystem when its object is selected, after the old object's OnDeselect.
 */
namespace Engine;

public interface ISelectHandler : IEventSystemHandler { void OnSelect(PointerEventData? eventData); }
