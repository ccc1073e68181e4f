/*
 * Builds the feedback form and the panel that confirms a report, then gives their parts to the
 * Manager script, whose methods answer the report type and send buttons. The open button on the
 * more-settings card shows the form's place, hides the television, tells the menu and calls the
 * script's LoadingWaitVoid. Back and Close both go through the local Leave, which tells the menu
 * and brings the television back. The form and the confirmation are siblings under one place, so
 * either can be switched without touching the other.
 */
using Morvane.Engine.UI;
using Morvane.Game.Menus;
using Morvane.Game.Online;

namespace Morvane.Game.Scenes.MainMenu;

/// <summary>
/// The feedback form in its place beside the more-settings card: the report type, the message, the send
/// button and the confirmation. Reports go by e-mail with the device and the game's versions.
/// </summary>
internal static class FeedbackForm
{
    public sealed record Parts(Manager Form, InputField Message, Button Open, Button Send, GameObject Received);

    /// <summary>
    /// The feedback place must exist beforehand, as the form is built inside it. The open button
    /// goes on otherSettings instead, since it has to be reachable while the place is still off.
    /// </summary>
    public static Parts Build(MenuWidgets ui, MenuManager menu, GameObject feedbackPlace, GameObject otherSettings, AdManager ads, GameObject television, Transform root)
    {
        // The form takes the television's side of the view: the news steps aside while it is open.
        void Leave()
        {
            // The counterpart of the open button's handler: the menu is told, then the television
            // returns. Both ways out use it, so a new way out should call it too or the television
            // stays hidden.
            menu.BackFeed();
            television.SetActive(true);
        }
        var place = feedbackPlace.transform;
        var inside = ui.Group(name: "FeedbackPannelInside", parent: place);
        var card = ui.CardAt(name: "Feedback card", parent: inside.transform, anchor: new Vector2(0f, 0.5f), offset: new Vector2(40f, 0f), size: new Vector2(600f, 470f)).transform;
        ui.Heading(name: "Feedback heading", parent: card, anchor: new Vector2(0.5f, 0f), offset: new Vector2(0f, 18f), size: new Vector2(560f, 50f), text: "Report a bug or send feedback", fontSize: 30);
        var report = ui.Line(name: "report", parent: card, anchor: new Vector2(0f, 0f), offset: new Vector2(30f, 80f), size: new Vector2(540f, 30f), text: "Report Type: Bug", fontSize: 22, color: MenuWidgets.Ink, alignment: TextAnchor.MiddleLeft);

        // The script's object hangs under root and not inside the place, so switching the place
        // off does not switch the script off with it. It is made before the buttons because they
        // take its methods as handlers.
        var form = ui.Kit.Empty("Feedback form", root).AddComponent<Manager>();
        ui.Button(name: "Bug", parent: card, anchor: new Vector2(0f, 0f), offset: new Vector2(30f, 122f), size: new Vector2(260f, 46f), label: "Bug", onClick: form.Bug);
        ui.Button(name: "FeedbackB", parent: card, anchor: new Vector2(0f, 0f), offset: new Vector2(310f, 122f), size: new Vector2(260f, 46f), label: "Feedback", onClick: form.FeedbackB);

        var fieldObject = ui.Kit.Empty("bodyMessage", card);
        // The field is 540 by 110 and its text 520 by 100, centred, which leaves a margin of 10 at
        // the sides and 5 above and below.
        fieldObject.AddComponent<UIRect>().Place(new Vector2(0f, 0f), new Vector2(30f, 190f), new Vector2(540f, 110f));
        var fieldFace = fieldObject.AddComponent<Image>();
        fieldFace.color = UIColor.Rgba(0.1f, 0.09f, 0.09f, 0.95f);
        var field = fieldObject.AddComponent<InputField>();
        field.targetGraphic = fieldFace;
        // Caps the message at 500 characters. The lower bound of ten named in the hint is not set
        // on the field.
        field.characterLimit = 500;
        field.textComponent = ui.Line(name: "bodyMessage text", parent: fieldObject.transform, anchor: new Vector2(0.5f, 0.5f), offset: Vector2.Zero, size: new Vector2(520f, 100f), text: "", fontSize: 20, color: MenuWidgets.Ink, alignment: TextAnchor.UpperLeft);
        field.placeholder = ui.Line(name: "bodyMessage hint", parent: fieldObject.transform, anchor: new Vector2(0.5f, 0.5f), offset: Vector2.Zero, size: new Vector2(520f, 100f), text: "What happened? Ten characters or more.", fontSize: 20, alignment: TextAnchor.UpperLeft);
        // The text and the hint lie over the field; with their raycasts off, a click lands on the
        // field's own image and not on a label.
        field.textComponent.raycastTarget = false;
        field.placeholder.raycastTarget = false;

        var mainText = ui.Line(name: "MainText", parent: card, anchor: new Vector2(0f, 0f), offset: new Vector2(30f, 312f), size: new Vector2(540f, 28f), text: "Your device and the game's version are added to the report.", fontSize: 18, alignment: TextAnchor.MiddleLeft).gameObject;
        // Shares its exact spot with MainText, so the two would overprint if both were on; the
        // script receives both objects to switch them. The network notice sits one line lower, at
        // 312 + 28 = 340, and can show beside either.
        var timeMessage = ui.Line(name: "TimeMessage", parent: card, anchor: new Vector2(0f, 0f), offset: new Vector2(30f, 312f), size: new Vector2(540f, 28f), text: "Wait a moment before sending again.", fontSize: 18, color: MenuWidgets.Warning, alignment: TextAnchor.MiddleLeft).gameObject;
        var noNetwork = ui.Line(name: "NoNetwrok", parent: card, anchor: new Vector2(0f, 0f), offset: new Vector2(30f, 340f), size: new Vector2(540f, 28f), text: "No internet connection: the report cannot be sent now.", fontSize: 18, color: MenuWidgets.Warning, alignment: TextAnchor.MiddleLeft).gameObject;
        var send = ui.Button(name: "SendButton", parent: card, anchor: new Vector2(0f, 1f), offset: new Vector2(30f, -70f), size: new Vector2(260f, 50f), label: "Send", onClick: form.Feedback);
        ui.Button(name: "Feedback back", parent: card, anchor: new Vector2(0f, 1f), offset: new Vector2(310f, -70f), size: new Vector2(260f, 50f), label: "Back", onClick: Leave);

        var loading = ui.Line(name: "Loading", parent: card, anchor: new Vector2(1f, 0f), offset: new Vector2(-110f, 36f), size: new Vector2(180f, 24f), text: "opening\u2026", fontSize: 16, alignment: TextAnchor.MiddleRight).gameObject;
        // Covers the whole 600 by 470 card to dim it, but takes no raycasts, so it does not by
        // itself keep clicks from the buttons below.
        var fader = ui.Kit.Panel("fader", card, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600f, 470f), UIColor.Rgba(0f, 0f, 0f, 0.35f));
        fader.raycastTarget = false;

        var received = ui.Group(name: "ReportRecived", parent: place, active: false);
        var receivedCard = ui.CardAt(name: "Received card", parent: received.transform, anchor: new Vector2(0f, 0.5f), offset: new Vector2(40f, 0f), size: new Vector2(600f, 470f)).transform;
        // Fully opaque, and the same size and place as the feedback card, so nothing of the form
        // shows through where the two overlap.
        ui.Kit.Panel("Received face", receivedCard, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600f, 470f), UIColor.Rgba(0.05f, 0.05f, 0.05f, 1f));
        ui.Heading(name: "Received heading", parent: receivedCard, anchor: new Vector2(0.5f, 0.5f), offset: new Vector2(0f, -60f), size: new Vector2(560f, 56f), text: "Report received", fontSize: 40, color: UIColor.Rgba(0.55f, 0.85f, 0.55f));
        ui.Line(name: "Received text", parent: receivedCard, anchor: new Vector2(0.5f, 0.5f), offset: new Vector2(0f, 0f), size: new Vector2(560f, 40f), text: "Thank you. We read every report.", fontSize: 22, color: MenuWidgets.Ink);
        var close = ui.Button(name: "button", parent: receivedCard, anchor: new Vector2(0.5f, 1f), offset: new Vector2(0f, -60f), size: new Vector2(260f, 50f), label: "Close", onClick: () =>
        {
            Leave();
            // After a report, an interstitial a few seconds later, when the player is back in the menu.
            ads.FeedBackAd();
        });
        // Close has its own switch besides that of the panel around it: both the ReportRecived
        // group and this button must be turned on before the player can press it.
        close.gameObject.SetActive(false);

        // The script finds nothing by itself here: each part it works with is assigned by hand, so
        // a part that is renamed or replaced above must be assigned again below.
        form.bodyMessage = field;
        form.SendButton = send;
        form.report = report;
        form.MainText = mainText;
        form.TimeMessage = timeMessage;
        form.NoNetwrok = noNetwork;
        form.Loading = loading;
        form.fader = fader.gameObject;
        form.ReportRecived = received;
        form.button = close.gameObject;
        form.FeedbackPannelInside = inside;
        form.FBPannel = feedbackPlace;

        // The place is switched on before the menu and the script are called, so both find the
        // form already active when they run.
        var open = ui.Button(name: "Open feedback", parent: otherSettings.transform, anchor: new Vector2(1f, 1f), offset: new Vector2(-360f, -60f), size: new Vector2(300f, 50f), label: "Send feedback", onClick: () =>
        {
            feedbackPlace.SetActive(true);
            television.SetActive(false);
            menu.FeedbackMenu();
            form.LoadingWaitVoid();
        });
        return new Parts(form, field, open, send, received);
    }
}
