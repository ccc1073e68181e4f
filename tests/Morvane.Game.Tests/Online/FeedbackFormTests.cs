/*
 * Fills in and sends a feedback form through simulated typing and clicks, then checks the mail and
 * the form's notices. Form.Open builds the canvas, wires the buttons to the Manager's methods and
 * steps one frame, so every test starts from the same form. The host's Mail records attempts and
 * sent messages, and it can hold back its answer or refuse. Tests type first and press send
 * afterwards, because the Manager follows the length of the text while it changes.
 */
using System.Numerics;
using Morvane.Game.Core;
using Morvane.Engine.Core;
using Morvane.Engine.Services;
using Morvane.Engine.UI;
using Morvane.Game.Online;
using Morvane.Testing;

namespace Morvane.Game.Tests.Online;

public class FeedbackFormTests
{
    /// <summary>The feedback form: a message field, the send and type buttons, and the form's notices.</summary>
    public sealed class Form
    {
        public required TestHost Test;
        public required Manager Manager;
        public required InputField Message;
        /// <summary>
        /// Send and SendButton hold the same button: one is clicked by the tests, the other is
        /// switched off to check the caption.
        /// </summary>
        public required Button Send, SendButton, Bug, FeedbackType;
        public required Text Report;
        public required GameObject NoNetwork, Received, CloseButton, Inside, Outer, MainText, TimeMessage;

        public static Form Open(TestHost t)
        {
            Form? f = null;
            t.Build(h =>
            {
                var canvas = new GameObject(h, "Canvas");
                canvas.AddComponent<Canvas>();
                canvas.AddComponent<UIRect>().Stretch();
                // Parts start inactive unless asked otherwise, so a notice found active later was
                // switched on by the form.
                GameObject Part(string name, bool active = false) { var g = new GameObject(h, name, canvas.transform); g.SetActive(active); return g; }
                Button ButtonAt(string name, float y, Action click)
                {
                    var go = new GameObject(h, name, canvas.transform);
                    // Each button gets its own height, clear of the others and of the message
                    // field, so that none covers another.
                    go.AddComponent<UIRect>().Place(new Vector2(0.5f, y), Vector2.Zero, new Vector2(200f, 40f));
                    go.AddComponent<Image>();
                    var b = go.AddComponent<Button>();
                    b.onClick.AddListener(click);
                    return b;
                }
                var fieldObject = new GameObject(h, "bodyMessage", canvas.transform);
                fieldObject.AddComponent<UIRect>().Place(new Vector2(0.5f, 0.2f), Vector2.Zero, new Vector2(600f, 60f));
                fieldObject.AddComponent<Image>();
                var field = fieldObject.AddComponent<InputField>();
                var reportObject = new GameObject(h, "report", canvas.transform);
                reportObject.AddComponent<UIRect>().Place(new Vector2(0.5f, 0.05f), Vector2.Zero, new Vector2(400f, 30f));
                var report = reportObject.AddComponent<Text>();
                var m = new GameObject(h, "Feedback form").AddComponent<Manager>();
                m.bodyMessage = field;
                m.report = report;
                m.NoNetwrok = Part("NoNetwrok");
                m.MainText = Part("MainText");
                // TimeMessage starts on and MainText off, the reverse of what a pressable send
                // button calls for, so the first frame has to swap both.
                m.TimeMessage = Part("TimeMessage", active: true);
                m.Loading = Part("Loading");
                m.fader = Part("fader");
                m.ReportRecived = Part("ReportRecived");
                m.button = Part("button");
                m.FeedbackPannelInside = Part("FeedbackPannelInside");
                // Starts open, because the end of a successful send is expected to close it.
                m.FBPannel = Part("FBPannel", active: true);
                var send = ButtonAt("Send", 0.5f, m.Feedback);
                m.SendButton = send;
                f = new Form
                {
                    Test = t, Manager = m, Message = field, Send = send, SendButton = send, Report = report,
                    Bug = ButtonAt("Bug", 0.65f, m.Bug), FeedbackType = ButtonAt("FeedbackB", 0.8f, m.FeedbackB),
                    NoNetwork = m.NoNetwrok, Received = m.ReportRecived, CloseButton = m.button, Inside = m.FeedbackPannelInside,
                    Outer = m.FBPannel, MainText = m.MainText, TimeMessage = m.TimeMessage,
                };
            });
            t.Step();
            return f!;
        }

        public void Type(string text) => UiDriver.Type(Test, Message, text);

        /// <summary>
        /// Backspace goes to the field being edited, so this belongs after Type and before
        /// PressSend, which ends the editing.
        /// </summary>
        public void Erase(int characters) => UiDriver.PressKey(Test, KeyCode.Backspace, characters);

        public void PressSend()
        {
            // Editing ends before the click, so the field no longer has the keyboard when the send
            // button is pressed.
            Message.DeactivateInputField();
            UiDriver.Click(Test, Send);
        }
    }

    [Fact]
    public void A_message_goes_out_with_the_device_and_versions_and_the_confirmation_follows()
    {
        var t = GameTestHost.Create();
        // Both versions are static and must be set before the send, which copies them into the
        // body.
        CheckForUpdate.ClientVersion = "1.4";
        CheckForUpdate.latestVerStatic = "1.5";
        var f = Form.Open(t);

        f.Type("The door sticks");
        f.PressSend();

        var (subject, body) = Assert.Single(t.Mail.Sent);
        Assert.Equal("Bug", subject);
        // Compared character for character, so a change to the wording or spacing of the body has
        // to be made here as well.
        Assert.Equal("''The door sticks'', Device Infromation: Device Name: test-device, Operating System: TestOS 1.0, Device Model: Test Model Client Version: 1.4 Latest Version: 1.5", body);
        Assert.Equal(Manager.MailTimeoutMilliseconds, Assert.Single(t.Mail.Attempts).TimeoutMilliseconds);
        Assert.Equal("", f.Message.text);
        Assert.True(f.Received.activeSelf);
        // The steps after a send are timed: at 3.9 seconds there is no close button, at 4 it
        // appears and the inner panel goes, and at 5 the inner panel is back on while the outer
        // panel and the confirmation are off.
        t.RunFor(3.9);
        Assert.False(f.CloseButton.activeSelf);
        t.RunFor(0.1);
        Assert.True(f.CloseButton.activeSelf);
        Assert.False(f.Inside.activeSelf);
        t.RunFor(1);
        Assert.True(f.Inside.activeSelf);
        Assert.False(f.Outer.activeSelf || f.Received.activeSelf);
    }

    [Theory]
    [InlineData("", 0, false)]                  // nothing typed
    [InlineData("short", 0, false)]             // 5 characters into an empty field
    [InlineData("123456789", 0, false)]         // 9: one short
    [InlineData("1234567890", 0, true)]         // 10: enough
    [InlineData("twelve chars", 7, true)]       // 12, then down to 5: it was long enough once
    [InlineData("twelve chars", 12, false)]     // emptied: too short again
    public void A_message_is_sent_once_it_has_been_ten_characters_long_since_the_field_was_last_empty(string typed, int erased, bool sent)
    {
        var t = GameTestHost.Create();
        var f = Form.Open(t);

        f.Type(typed);
        f.Erase(erased);
        // Read before sending, because a successful send empties the field. "twelve chars" less 7
        // characters leaves "twelv", and the mail must carry those five.
        var left = f.Message.text;
        f.PressSend();

        Assert.Equal(sent, t.Mail.Sent.Count == 1);
        if (sent)
        {
            Assert.StartsWith($"''{left}''", t.Mail.Sent[0].Body, StringComparison.Ordinal);
        }
        else
        {
            // A message that is too short must not even be attempted, and its text stays for the
            // player to go on with.
            Assert.Empty(t.Mail.Attempts);
            Assert.Equal(left, f.Message.text);
        }
    }

    [Fact]
    public void Feedback_changes_the_subject_and_the_report_line_and_versions_not_yet_known_are_empty()
    {
        var t = GameTestHost.Create();
        var f = Form.Open(t);
        Assert.Equal("Report Type: Bug", f.Report.text);

        UiDriver.Click(t, f.FeedbackType);
        Assert.Equal("Report Type: Feedback", f.Report.text);
        f.Type("Lovely dark corridors");
        f.PressSend();

        var (subject, body) = Assert.Single(t.Mail.Sent);
        Assert.Equal("Feedback", subject);
        // Without known versions both labels stay and nothing is filled in, which leaves two
        // spaces in front of "Latest".
        Assert.EndsWith(" Client Version:  Latest Version: ", body, StringComparison.Ordinal);
    }

    [Fact]
    public void Offline_the_form_says_so_and_sends_nothing()
    {
        var t = GameTestHost.Create();
        var f = Form.Open(t);
        f.Type("a long enough message");
        // The connection goes after the typing, so the message is long enough and only the network
        // can stop it.
        t.Network.Reachability = NetworkReachability.NotReachable;
        t.Step();

        f.PressSend();

        Assert.True(f.NoNetwork.activeSelf);
        Assert.Empty(t.Mail.Attempts);
        Assert.Equal("a long enough message", f.Message.text);
        t.Network.Reachability = NetworkReachability.ReachableViaCarrierDataNetwork;
        t.Step();
        // The notice goes away by itself in the next frame, without another press of send.
        Assert.False(f.NoNetwork.activeSelf);
    }

    [Fact]
    public void The_menu_runs_on_while_the_server_answers_and_a_refusal_keeps_the_message_for_another_try()
    {
        var t = GameTestHost.Create();
        // Held keeps each mail waiting until Answer is called, and Succeeds decides what that
        // answer will be.
        t.Mail.Held = true;
        t.Mail.Succeeds = false;
        var f = Form.Open(t);
        f.Type("The lights flicker");

        f.PressSend();
        var frame = t.Time.frameCount;
        t.RunFor(2);
        // Over 100 frames in two seconds show that the game goes on while the mail is out. A send
        // that blocked the frame would fail here.
        Assert.True(t.Time.frameCount > frame + 100);
        Assert.True(f.Manager.IsSending);
        f.Manager.Feedback(); // a second press while the first is out sends nothing more
        Assert.Single(t.Mail.Attempts);

        t.Mail.Answer();
        // A frame runs after the answer, before the form is checked for having taken it in.
        t.Step();
        Assert.False(f.Manager.IsSending);
        Assert.Equal("The lights flicker", f.Message.text);
        Assert.False(f.Received.activeSelf);

        t.Mail.Succeeds = true;
        // The text was kept, so it can go out again without retyping. Held is still set, which is
        // why this try needs its own Answer.
        f.PressSend();
        t.Mail.Answer();
        t.Step();
        Assert.Equal("", f.Message.text);
        Assert.True(f.Received.activeSelf);
    }

    [Fact]
    public void The_caption_follows_whether_the_send_button_can_be_pressed()
    {
        var t = GameTestHost.Create();
        var f = Form.Open(t);
        Assert.True(f.MainText.activeSelf);
        Assert.False(f.TimeMessage.activeSelf);

        // Set directly on the button, so the caption has to follow the button's state in the next
        // frame, whatever changed it.
        f.SendButton.interactable = false;
        t.Step();
        Assert.False(f.MainText.activeSelf);
        Assert.True(f.TimeMessage.activeSelf);
    }
}
