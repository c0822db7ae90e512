using Salon.Backend.Storage;

namespace Salon.Backend.Hosting;

/// <summary>
/// "--make-staff EMAIL": the operator makes an account staff from the command line. This and a registration
/// confirmed by its mailed code are the only ways to staff; an address on the staff list alone grants nothing.
/// </summary>
public static class StaffCommand
{
    /// <summary>Takes "--make-staff EMAIL" out of the arguments; the address is null when it is not there.</summary>
    public static (string[] Others, string? Email) Take(string[] args)
    {
        int at = Array.IndexOf(args, "--make-staff");
        if (at < 0) return (args, null);
        if (at + 1 >= args.Length) throw new ArgumentException("missing value after --make-staff");
        return ([.. args[..at], .. args[(at + 2)..]], args[at + 1].Trim());
    }

    /// <summary>
    /// Promotes the account of <paramref name="email"/>, or creates it as staff with the password on the first line of
    /// <paramref name="input"/>. Returns the process exit status: 0 done, 1 refused, 3 or 4 a damaged or unusable data folder.
    /// </summary>
    public static int Run(BackendOptions options, string email, TextReader input, TextWriter output, TextWriter error)
    {
        if (!Mail.EmailAddress.IsValid(email))
        {
            error.WriteLine($"salon backend: {email} is not an e-mail address");
            return 1;
        }
        try
        {
            DataFiles.CreatePrivateFolder(options.DataFolder);
            using var log = new ServerLog(Path.Combine(options.DataFolder, "logs"), toConsole: false);
            using var storage = StorageSetting.Open(options.Database, options.DataFolder, TimeSpan.FromMinutes(options.CodeLifetimeMinutes));
            var accounts = storage.Accounts;
            var account = accounts.FindByEmail(email);
            if (account is not null)
            {
                accounts.SetStaff(account.ClientId, true);
                log.Info($"account {account.ClientId} made staff by the operator");
                output.WriteLine($"{email} ({account.ClientId}) is a staff account now");
                return 0;
            }
            output.WriteLine($"There is no account of {email}. Type the password of a new staff account (at least 8 characters):");
            var password = input.ReadLine() ?? "";
            if (password.Length < 8 || password.Length > 1024)
            {
                error.WriteLine("salon backend: the password needs 8 to 1024 characters; no account was made");
                return 1;
            }
            var created = accounts.Create(email, null, PasswordHasher.Hash(password, options.PasswordHashIterations), isStaff: true);
            if (created is null)
            {
                error.WriteLine($"salon backend: the account of {email} could not be made");
                return 1;
            }
            log.Info($"staff account {created.ClientId} made by the operator");
            output.WriteLine($"{email} ({created.ClientId}) is a new staff account");
            return 0;
        }
        catch (DataFolderException e)
        {
            error.WriteLine("salon backend: " + e.Message);
            return e.ExitCode;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"salon backend: the data folder {options.DataFolder} cannot be used ({e.Message})");
            return 4;
        }
    }
}
