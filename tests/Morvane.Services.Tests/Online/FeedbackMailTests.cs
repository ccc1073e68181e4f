/*
 * Drives the feedback form from typed text to a delivered mail, with the real MailKit sender
 * between the game script and a local SMTP server. Form builds the scene and Send plays one
 * submission: type, submit, run a frame, let the mail settle, run another frame. The form takes
 * the outcome on a frame after the mail has ended, so assertions come after that last step. On
 * success the text is cleared and a confirmation sequence plays; on refusal, a bad certificate or
 * a time-out the text stays for another try.
 */
using System.Numerics;
using System.Security.Cryptography.X509Certificates;
using Morvane.Engine.Core;
using Morvane.Engine.UI;
using Morvane.Game.Core;
using Morvane.Game.Online;
using Morvane.Services.Mail;
using Morvane.Services.Settings;
using Morvane.Services.Tests.Servers;
using Morvane.Testing;
using SmtpServer.Protocol;

namespace Morvane.Services.Tests.Online;

/// <summary>The feedback form sending through MailKit to SmtpServer on 127.0.0.1, upgraded with STARTTLS.</summary>
[Collection(GameScenesCollection.Name)]
public sealed class FeedbackMailTests : IDisposable
{
    private const string Password = "ward-7-pass";

    /// <summary>
    /// The server presents this certificate, and Form trusts it unless told otherwise.
    /// </summary>
    private static readonly X509Certificate2 Certificate = TestSmtpServer.CreateCertificate();

    private readonly TempFolder folder = new();
    /// <summary>
    /// One server per test instance; tests change its Answer or Stall while it runs.
    /// </summary>
    private readonly TestSmtpServer server = new(Certificate);
    private readonly List<string> mailLog = new();

    public void Dispose()
    {
        server.Dispose();
        folder.Dispose();
    }

    /// <summary>
    /// The default "use" writes the server's own certificate to a file and trusts it; any other
    /// value is taken as the path, with an empty string meaning no file. In the result, Received is
    /// ReportRecived, Close is button, Inside is FeedbackPannelInside and Outer is FBPannel.
    /// </summary>
    private (TestHost Test, ServiceRecorder Mail, Manager Form, InputField Field, GameObject Received, GameObject Close, GameObject Inside, GameObject Outer) Form(string trusted = "use")
    {
        var settings = new SmtpSettings
        {
            Host = "127.0.0.1",
            Port = server.Port,
            UserName = "morvane-feedback",
            Password = Password,
            From = "feedback@morvane.example",
            To = "bugs@morvane.example",
            TrustedCertificatePath = trusted == "use" ? TestSmtpServer.WritePem(Certificate, folder.File("smtp.pem")) : trusted,
        };
        // The recorder wraps the real sender so that a test can wait for the outstanding mail with
        // Settle.
        var mail = new ServiceRecorder(mail: new MailKitMailSender(settings, mailLog.Add));
        // Creating the host resets the class-wide values of the game assembly, so a test that
        // needs its own versions must set them after calling Form.
        var t = new TestHost(classWideState: [typeof(GameManagerr).Assembly], mail: mail);
        Manager? form = null;
        InputField? field = null;
        t.Build(h =>
        {
            var canvas = new GameObject(h, "Canvas");
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<UIRect>().Stretch();
            var fieldObject = new GameObject(h, "bodyMessage", canvas.transform);
            fieldObject.AddComponent<UIRect>().Place(new Vector2(0.5f, 0.3f), Vector2.Zero, new Vector2(600f, 60f));
            fieldObject.AddComponent<Image>();
            field = fieldObject.AddComponent<InputField>();
            form = new GameObject(h, "Feedback form").AddComponent<Manager>();
            form.bodyMessage = field;
            GameObject Part(string name, bool active) { var g = new GameObject(h, name); g.SetActive(active); return g; }
            // The confirmation, the button and the inner panel start hidden and the outer panel
            // starts shown, so later checks see what the script changed.
            form.ReportRecived = Part("ReportRecived", false);
            form.button = Part("button", false);
            form.FeedbackPannelInside = Part("FeedbackPannelInside", false);
            form.FBPannel = Part("FBPannel", true);
        });
        // Runs a first frame so that the components have started before anything is typed.
        t.Step();
        return (t, mail, form!, field!, form!.ReportRecived!, form.button!, form.FeedbackPannelInside!, form.FBPannel!);
    }

    private static void Send(TestHost t, ServiceRecorder mail, Manager form, InputField field, string message)
    {
        UiDriver.Type(t, field, message);
        // Ends the editing and gives it a frame to take effect before the form reads the text.
        field.DeactivateInputField();
        t.Step();
        form.Feedback();
        // The frame goes on while the mail is out; the test lets the network finish, then the next frame sees it.
        t.Step();
        // Waits for the network outside the frame loop; without it the next frame could come
        // before the server has answered.
        mail.Settle();
        t.Step();
    }

    private void AssertThePasswordIsInNoLogLine(TestHost t)
    {
        Assert.DoesNotContain(mailLog, l => l.Contains(Password, StringComparison.Ordinal));
        Assert.DoesNotContain(t.LogLines.Lines, l => l.Contains(Password, StringComparison.Ordinal));
    }

    [Fact]
    public void The_report_arrives_with_the_subject_and_body_exactly_as_built_and_the_confirmation_plays()
    {
        var (t, mail, form, field, received, close, inside, outer) = Form();
        // What the update check of this run found, set after the host has put class-wide values back to their start.
        CheckForUpdate.ClientVersion = "1.4";
        CheckForUpdate.latestVerStatic = "1.4\n";
        form.FeedbackB();

        Send(t, mail, form, field, "Doctor walked through a wall");

        var message = Assert.Single(server.Messages);
        Assert.Equal("Feedback", message.Subject);
        // The body ends with the line break of "1.4\n", and mail transport may write line ends
        // differently, so trailing ones are trimmed on both sides.
        Assert.Equal(Manager.Body("Doctor walked through a wall", t.Device.DeviceName, t.Device.OperatingSystem, t.Device.DeviceModel, "1.4", "1.4\n").TrimEnd('\n'),
            message.TextBody!.TrimEnd('\r', '\n'));
        // The check above builds its expectation with the form's own Body method; this literal
        // pins the wording itself.
        Assert.StartsWith("''Doctor walked through a wall'', Device Infromation: Device Name: test-device, Operating System: TestOS 1.0, Device Model: Test Model Client Version: 1.4 Latest Version: 1.4", message.TextBody, StringComparison.Ordinal);
        Assert.Equal(("feedback@morvane.example", "bugs@morvane.example"), (Assert.Single(message.From.Mailboxes).Address, Assert.Single(message.To.Mailboxes).Address));
        Assert.Equal([("morvane-feedback", Password)], server.Credentials);

        Assert.Equal("", field.text);
        Assert.True(received.activeSelf);
        // The confirmation is timed: by 4 s the button is shown and the inner panel hidden, and by
        // 5 s the inner panel is back on while the outer panel and the confirmation are off, ready
        // for the next opening.
        t.RunFor(4);
        Assert.True(close.activeSelf);
        Assert.False(inside.activeSelf);
        t.RunFor(1);
        Assert.True(inside.activeSelf);
        Assert.False(outer.activeSelf || received.activeSelf);
        AssertThePasswordIsInNoLogLine(t);
    }

    [Fact]
    public void A_refused_report_stays_in_the_form_and_a_second_try_goes_through()
    {
        server.Answer = SmtpResponse.TransactionFailed;
        var (t, mail, form, field, received, _, _, _) = Form();

        Send(t, mail, form, field, "The flashlight flickers");

        Assert.Equal("The flashlight flickers", field.text);
        Assert.False(received.activeSelf);
        Assert.Empty(server.Messages);

        server.Answer = SmtpResponse.Ok;
        // Nothing is typed again: the second try sends the text that the form kept.
        form.Feedback();
        t.Step();
        mail.Settle();
        t.Step();
        Assert.Single(server.Messages);
        Assert.True(received.activeSelf);
        AssertThePasswordIsInNoLogLine(t);
    }

    [Theory]
    [InlineData("")]          // the system's authorities alone do not know the test's certificate
    [InlineData("other")]     // a certificate that is not the server's
    public void A_certificate_that_does_not_validate_sends_nothing_and_keeps_the_message(string trusted)
    {
        var path = trusted == "other" ? TestSmtpServer.WritePem(TestSmtpServer.CreateCertificate(), folder.File("other.pem")) : "";
        var (t, mail, form, field, received, _, _, _) = Form(path);

        Send(t, mail, form, field, "Keypad code did not work");

        // The rejection comes before login, so the server sees neither a password nor a message.
        Assert.Empty(server.Credentials);
        Assert.Empty(server.Messages);
        Assert.Equal("Keypad code did not work", field.text);
        Assert.False(received.activeSelf);
        Assert.Single(mailLog);
        AssertThePasswordIsInNoLogLine(t);
    }

    [Fact]
    public void A_server_that_never_answers_times_out_and_the_message_stays()
    {
        server.Stall = true;
        var (t, mail, form, field, received, _, _, _) = Form();

        UiDriver.Type(t, field, "Stuck in the locker room");
        field.DeactivateInputField();
        t.Step();
        form.Feedback();
        // Taken right after submitting, so the comparison below counts just the frames that ran
        // while the mail was out.
        var frame = t.Time.frameCount;
        t.Step(120);
        // Two seconds of frames ran while the server sat on the message.
        Assert.Equal(frame + 120, t.Time.frameCount);
        // The form still counts as sending after 120 frames, which shows that it waits without
        // blocking the game.
        Assert.True(form.IsSending);
        mail.Settle(); // the form's 10 s time-out ends it
        // The form notices the ended request on a frame, so IsSending drops only after this step.
        t.Step();

        Assert.False(form.IsSending);
        Assert.Equal("Stuck in the locker room", field.text);
        Assert.False(received.activeSelf);
        Assert.Single(mailLog);
        AssertThePasswordIsInNoLogLine(t);
    }
}
