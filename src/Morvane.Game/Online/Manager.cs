using System.Collections;
using Morvane.Engine.Sequences;
using Morvane.Engine.Services;
using Morvane.Engine.UI;

namespace Morvane.Game.Online;

/// <summary>
/// The feedback form: a bug report or feedback, sent by mail with the device and the versions
/// appended. The mail goes out in the mail service; the menu keeps running and the form only looks
/// each frame whether the server has answered. A message that could not be sent stays in the field.
/// </summary>
public sealed class Manager : SceneScript
{
    public const int MailTimeoutMilliseconds = 10000;
    public const int MinimumMessageLength = 10;
    public const string BugSubject = "Bug";
    public const string FeedbackSubject = "Feedback";

    public ProtectedInt Type;
    public string typeString = string.Empty;
    public ProtectedBool CanSend = true;
    public ProtectedBool TooShort;
    public string DeviceName = string.Empty;
    public string DeviceOperatingSystem = string.Empty;
    public string DeviceModel = string.Empty;
    public InputField? bodyMessage;
    public Button? SendButton;
    public Text? report;
    public GameObject? MainText;
    public GameObject? TimeMessage;
    public GameObject? NoNetwrok;
    public GameObject? Loading;
    public GameObject? fader;
    public GameObject? ReportRecived;
    public GameObject? button;
    public GameObject? FeedbackPannelInside;
    public GameObject? FBPannel;

    private static readonly WaitForSeconds LoadingStep = new(1.3f);
    private static readonly WaitForSeconds ReceivedShown = new(4f);
    private static readonly WaitForSeconds BeforePanel = new(1f);

    private MailRequest? sending;

    /// <summary>True while a message is with the mail service and its answer has not come.</summary>
    public bool IsSending => sending is { IsDone: false };

    protected override void Start()
    {
        fader?.SetActive(false);
        Loading?.SetActive(true);
        StartCoroutine(LoadingWait());
        var device = Services.Device;
        DeviceName = device.DeviceName;
        DeviceOperatingSystem = device.OperatingSystem;
        DeviceModel = device.DeviceModel;
        Type = 1;
        CanSend = true;
        TimeMessage?.SetActive(false);
        MainText?.SetActive(true);
    }

    protected override void Update()
    {
        if (Type > 0)
        {
            typeString = BugSubject;
            SetReport("Report Type: Bug");
        }
        else
        {
            typeString = FeedbackSubject;
            SetReport("Report Type: Feedback");
        }

        var online = Connectivity.IsOnline(Services);
        CanSend = online;
        NoNetwrok?.SetActive(!online);

        if (SendButton is { interactable: true })
        {
            TimeMessage?.SetActive(false);
            MainText?.SetActive(true);
        }
        else
        {
            TimeMessage?.SetActive(true);
            MainText?.SetActive(false);
        }

        var length = bodyMessage?.text.Length ?? 0;
        if (length == 0)
        {
            TooShort = true;
        }
        if (length >= MinimumMessageLength)
        {
            TooShort = false;
        }
    }

    public void Bug() => Type = 1;

    public void FeedbackB() => Type = 0;

    /// <summary>The send button.</summary>
    public void Feedback()
    {
        if (!CanSend || TooShort || sending is { IsDone: false })
        {
            return;
        }
        var message = bodyMessage?.text ?? string.Empty;
        var body = Body(message, DeviceName, DeviceOperatingSystem, DeviceModel, CheckForUpdate.ClientVersion, CheckForUpdate.latestVerStatic);
        sending = Services.Mail.Send(typeString, body, MailTimeoutMilliseconds);
        StartCoroutine(AwaitAnswer(sending));
    }

    /// <summary>The form being opened: its loading indicator, then the fade.</summary>
    public void LoadingWaitVoid()
    {
        fader?.SetActive(false);
        Loading?.SetActive(true);
        StartCoroutine(LoadingWait());
    }

    /// <summary>The mail's one-line body: the message quoted, then the device and both versions.</summary>
    public static string Body(string message, string deviceName, string operatingSystem, string model, string clientVersion, string latestVersion) =>
        string.Concat(
            [
                "''", message,
                "'', Device Infromation: Device Name: ", deviceName,
                ", Operating System: ", operatingSystem,
                ", Device Model: ", model,
                " Client Version: ", clientVersion,
                " Latest Version: ", latestVersion,
            ]);

    private void SetReport(string line)
    {
        if (report is not null)
        {
            report.text = line;
        }
    }

    private IEnumerator AwaitAnswer(MailRequest request)
    {
        while (!request.IsDone)
        {
            yield return null;
        }
        sending = null;
        if (!request.Sent)
        {
            // Refused, not trusted or no answer in time: the message stays for another try.
            yield break;
        }
        if (bodyMessage is not null)
        {
            bodyMessage.text = string.Empty;
        }
        yield return Received();
    }

    private IEnumerator Received()
    {
        ReportRecived?.SetActive(true);
        yield return ReceivedShown;
        button?.SetActive(true);
        yield return BeforePanel;
        FeedbackPannelInside?.SetActive(true);
        FBPannel?.SetActive(false);
        ReportRecived?.SetActive(false);
    }

    private IEnumerator LoadingWait()
    {
        yield return LoadingStep;
        Loading?.SetActive(false);
        fader?.SetActive(true);
        yield return LoadingStep;
        fader?.SetActive(false);
    }
}
