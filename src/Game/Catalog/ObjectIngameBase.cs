using System.Text.Json.Serialization;

namespace CarCombat;

/// <summary>An object placed in a level's set-up: where and how it stands.</summary>
public class ObjectIngameBase
{
    /// <summary>Authoring aid: the placed object in the editor.</summary>
    [JsonIgnore]
    public GameObject? Object;
    public Vector3 Position;
    public Quaternion Rotation = Quaternion.Identity;

    /// <summary>Authoring: takes the referenced object's local position and its rotation.</summary>
    public void Paste()
    {
        if (Object is null)
        {
            Debug.LogWarning("Object is not assigned!");
            return;
        }
        Position = Object.transform.localPosition;
        Rotation = Object.transform.rotation;
    }
}
