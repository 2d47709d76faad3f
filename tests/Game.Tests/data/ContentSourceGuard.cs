using System.Reflection;
using Xunit.Sdk;

namespace Game.Tests.data;

/// <summary>
/// After every test whose fake table text is still installed, the content source comes back and the tables,
/// texts and values parsed from the fake are dropped, so no later test reads what an earlier one made up.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly)]
internal sealed class ContentSourceGuardAttribute : BeforeAfterTestAttribute
{
    public override void After(MethodInfo methodUnderTest)
    {
        if (TableDatabase.TextSource == TableContent.Source) return;
        TableDatabase.TextSource = TableContent.Source;
        TableDatabase.hashTables.Clear();
        TableDatabase.hotTableDownload.Clear();
        XDataMultiLanguageManager.DestroyInstance();
        GlobleValue.Destroy();
    }
}
