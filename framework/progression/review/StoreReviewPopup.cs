using System.Numerics;
using Host;
using Host.UI;

namespace Vantor.Scripts.Systems.StoreReviewSystem;

/// <summary>
/// The in-game "Rate us" panel: a dimmed backdrop that catches the pointer, a panel with a short request, the
/// store link, and two buttons. "Rate now" opens the link (through the store-review manager's check) and closes
/// the panel; "Not now" only closes it. It belongs to the scene it was shown in.
/// </summary>
public sealed class StoreReviewPopup : ScriptBehaviour
{
    public const string Title = "Rate us";
    public const int SortOrder = 900;

    public Button? rateButton;
    public Button? laterButton;
    public Label? linkText;

    public static StoreReviewPopup Show(string link)
    {
        var canvas = InterfaceFactory.CreateCanvas("Store Review Popup", SortOrder);
        var popup = canvas.SceneObject.AddComponent<StoreReviewPopup>();

        var backdrop = InterfaceFactory.CreateImage("Backdrop", canvas.Transform, new Color(0f, 0f, 0f, 0.6f));
        backdrop.AnchoredTransform.Stretch();

        var panel = InterfaceFactory.CreatePanel("Panel", canvas.Transform, cornerRadius: 48f);
        panel.AnchoredTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(860f, 760f));

        var title = InterfaceFactory.CreateLabel("Title", panel.Transform, Title, 96f);
        title.AnchoredTransform.Place(new Vector2(0.5f, 1f), new Vector2(760f, 130f), new Vector2(0f, -50f));

        var message = InterfaceFactory.CreateLabel("Message", panel.Transform,
            "Enjoying the game? A rating in the store helps us a lot.", 46f, Color.FromHex("#C9D1E8"));
        message.AnchoredTransform.Place(new Vector2(0.5f, 1f), new Vector2(740f, 150f), new Vector2(0f, -200f));

        popup.linkText = InterfaceFactory.CreateLabel("Link", panel.Transform, link, 34f, Color.FromHex("#9FB3FF"));
        popup.linkText.AnchoredTransform.Place(new Vector2(0.5f, 1f), new Vector2(760f, 100f), new Vector2(0f, -370f));

        popup.rateButton = InterfaceFactory.CreateButton("Rate Button", panel.Transform, "Rate now");
        popup.rateButton.AnchoredTransform.Place(new Vector2(0.5f, 0f), new Vector2(560f, 130f), new Vector2(0f, 200f));
        popup.rateButton.OnClick.AddListener(popup.Rate);

        popup.laterButton = InterfaceFactory.CreateButton("Later Button", panel.Transform, "Not now", Color.FromHex("#5A6075"), 46f);
        popup.laterButton.AnchoredTransform.Place(new Vector2(0.5f, 0f), new Vector2(560f, 110f), new Vector2(0f, 50f));
        popup.laterButton.OnClick.AddListener(popup.Close);
        return popup;
    }

    public void Rate()
    {
        StoreReviewManager.RequestStoreReviewFromLink();
        Close();
    }

    public void Close()
    {
        if (SceneObject.IsAlive) Destroy(SceneObject);
    }
}
