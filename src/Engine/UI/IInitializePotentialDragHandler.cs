namespace Engine;

/// <summary>Called on press for the object that would be dragged; may turn off the drag threshold.</summary>
public interface IInitializePotentialDragHandler : IEventSystemHandler { void OnInitializePotentialDrag(PointerEventData eventData); }
