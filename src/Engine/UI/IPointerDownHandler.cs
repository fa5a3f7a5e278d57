namespace Engine;

/// <summary>The pointer went down over this object or a child without a handler of its own.</summary>
public interface IPointerDownHandler : IEventSystemHandler { void OnPointerDown(PointerEventData eventData); }
