// Window tests run side by side, the rest one at a time beside them: see WindowTestFramework.
[assembly: TestFramework("Shahrah.Desktop.Tests.WindowTestFramework", "Shahrah.Desktop.Tests")]
