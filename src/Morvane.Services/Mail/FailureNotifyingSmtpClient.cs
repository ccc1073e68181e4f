using MailKit;
using MailKit.Net.Smtp;
using MimeKit;

namespace Morvane.Services.Mail;

/// <summary>Asks the server for a delivery notification when delivery fails, and only then.</summary>
internal sealed class FailureNotifyingSmtpClient : SmtpClient
{
    protected override DeliveryStatusNotification? GetDeliveryStatusNotifications(MimeMessage message, MailboxAddress mailbox) =>
        DeliveryStatusNotification.Failure;
}
