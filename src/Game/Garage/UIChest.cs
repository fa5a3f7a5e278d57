using Korvo;

namespace CarCombat;

/// <summary>A chest popup; claiming is not offered yet, closing goes back to the garage.</summary>
public class UIChest : PopupBase
{
    public Button? BtnClose, BtnClaim;

    protected override void Start()
    {
        if (BtnClaim != null)
        {
            BtnClaim.onClick.RemoveAllListeners();
            BtnClaim.onClick.AddListener(static () => { });
        }
        if (BtnClose != null)
        {
            BtnClose.onClick.RemoveAllListeners();
            BtnClose.onClick.AddListener(() => UIManager.Instance?.ShowPopup<UIGarage>());
        }
    }
}
