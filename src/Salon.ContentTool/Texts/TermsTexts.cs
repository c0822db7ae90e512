using System.Text;

namespace Salon.ContentTool.Texts;

/// <summary>The terms and privacy texts the account screen fetches from the content server's base folder.</summary>
public static class TermsTexts
{
    /// <summary>The English file's name.</summary>
    public const string EnglishFile = "TermsAndConditionsPrivacyPolicy.txt";

    /// <summary>The Japanese file's name.</summary>
    public const string JapaneseFile = "TermsAndConditionsPrivacyPolicyJP.txt";

    /// <summary>The English text.</summary>
    public const string English = """
        Terms and Conditions and Privacy Policy of the Varnok Virtual Salon

        1. About the service
        The Varnok Virtual Salon (the "Salon") lets you visit our showroom, watch films about our motorcycles, configure motorcycles and talk with other visitors and with our staff. The Salon is offered free of charge.

        2. Your account
        You need an account to enter the Salon. Keep your password to yourself; you are responsible for what is done with your account. Your nickname is shown to other visitors, so please choose one that does not identify you unless you wish it to.

        3. Behaviour in the Salon
        Treat other visitors and our staff with respect. Do not post content that is unlawful, offensive or that infringes the rights of others, and do not use the Salon to advertise. We may suspend accounts that break these rules.

        4. Voice and text chat
        Chat messages and voice are passed on to the visitors in the same room. We do not record voice. Text messages may be kept for a short time to investigate reports of misuse.

        5. What we collect
        We store your email address, nickname, password (only as a salted hash), your answers to the optional survey and usage statistics such as which scenes you visit and which films you watch. We use this information to run the Salon, to improve it and to understand which models interest our visitors.

        6. Sharing
        We do not sell your personal information. We share it only with the service providers that operate the Salon for us and where the law requires it.

        7. Your rights
        You can ask us to show, correct or delete your personal information at any time through the contact form in the menu. Deleting your account removes your profile and survey answers.

        8. Changes
        We may change these terms. We will tell you in the Salon before a change takes effect; if you keep using the Salon afterwards, you accept the new terms.

        9. Contact
        Questions about these terms or about your personal information can be sent through the contact form in the Salon's menu.
        """;

    /// <summary>The Japanese text.</summary>
    public const string Japanese = """
        ヴァルノック・バーチャルサロン 利用規約およびプライバシーポリシー

        1. サービスについて
        ヴァルノック・バーチャルサロン(以下「本サロン」)では、ショールームの見学、バイクに関する映像の視聴、バイクのコンフィギュレーション、ほかの来場者や当社スタッフとの会話をお楽しみいただけます。本サロンは無料でご利用いただけます。

        2. アカウント
        本サロンへの入場にはアカウントが必要です。パスワードは他人に知られないよう管理してください。アカウントで行われた行為については、お客様ご自身の責任となります。ニックネームはほかの来場者に表示されますので、ご本人と特定されない名前をおすすめします。

        3. サロン内でのマナー
        ほかの来場者やスタッフへの敬意をもってご利用ください。違法なもの、不快なもの、他人の権利を侵害するものの投稿や、宣伝目的での利用は禁止します。これらに違反したアカウントは停止する場合があります。

        4. ボイスチャットとテキストチャット
        チャットのメッセージと音声は同じルームにいる来場者に届けられます。音声は録音しません。テキストメッセージは、不正利用の報告を調査するため短期間保存することがあります。

        5. 収集する情報
        メールアドレス、ニックネーム、パスワード(ソルト付きハッシュとしてのみ)、任意アンケートの回答、訪れたシーンや視聴した映像などの利用状況を保存します。これらの情報は、本サロンの運営と改善、来場者が関心をお持ちのモデルを知るために利用します。

        6. 第三者への提供
        お客様の個人情報を販売することはありません。本サロンの運営を委託する事業者への提供および法令に基づく場合を除き、第三者に提供しません。

        7. お客様の権利
        メニューのお問い合わせフォームから、いつでも個人情報の開示、訂正、削除をご依頼いただけます。アカウントを削除すると、プロフィールとアンケートの回答も削除されます。

        8. 変更について
        本規約は変更されることがあります。変更が有効になる前に本サロン内でお知らせします。変更後も本サロンをご利用いただいた場合は、新しい規約に同意したものとみなします。

        9. お問い合わせ
        本規約や個人情報に関するご質問は、本サロンのメニューにあるお問い合わせフォームからお送りください。
        """;

    /// <summary>A text as the file's bytes: UTF-8 without a byte-order mark, line feeds only, one final line feed.</summary>
    public static byte[] Bytes(string text) => new UTF8Encoding(false).GetBytes(text.ReplaceLineEndings("\n") + "\n");
}
