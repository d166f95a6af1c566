#!/usr/bin/env bash
# Builds and runs every test, and checks the format. As root on Debian it first installs what the tests need;
# as another user it names what is missing, and the tests that need it are skipped with that message.
set -euo pipefail
cd "$(dirname "$0")/.."

if ! command -v dotnet >/dev/null 2>&1; then
  echo "dotnet (the .NET 10 SDK) is not on PATH; install it first." >&2
  exit 1
fi

# Debian packages the tests use, with what goes missing without each.
missing=()
why=()
command -v Xvfb >/dev/null 2>&1 || { missing+=(xvfb); why+=("xvfb: the window tests' virtual screen"); }
command -v xauth >/dev/null 2>&1 || { missing+=(xauth); why+=("xauth: xvfb-run's screen access"); }
command -v xdotool >/dev/null 2>&1 || { missing+=(xdotool); why+=("xdotool: the live window tests' pointer and keys"); }
type -P kill >/dev/null 2>&1 || { missing+=(procps); why+=("procps: kill, with which the live window tests signal the game"); }
command -v npm >/dev/null 2>&1 || { missing+=(npm); why+=("npm: the build fetches the game's font, Vazirmatn, with it"); }
# A system font with Persian letters, for when the build cannot fetch Vazirmatn.
[ -f /usr/share/fonts/truetype/dejavu/DejaVuSans.ttf ] ||
  { missing+=(fonts-dejavu-core); why+=("fonts-dejavu-core: the font used when Vazirmatn is not fetched"); }

if [ ${#missing[@]} -gt 0 ]; then
  if [ "$(id -u)" = "0" ] && command -v apt-get >/dev/null 2>&1; then
    echo "Installing ${missing[*]} for the tests..."
    apt-get update -qq
    DEBIAN_FRONTEND=noninteractive DEBCONF_NOWARNINGS=yes apt-get install -y -qq "${missing[@]}" >/dev/null
  else
    message="Missing Debian packages: ${missing[*]}. Install them with: sudo apt-get install ${missing[*]}"
    {
      echo "$message"
      printf '  %s\n' "${why[@]}"
      echo "Until then the tests that need them are skipped with this message."
    } >&2
    export SHAHRAH_SETUP_MESSAGE="$message"
  fi
fi

# The published-build test needs the Linux runtime pack in the package cache; fetch it when the machine can.
dotnet restore src/Desktop -r linux-x64 -nologo -v quiet >/dev/null 2>&1 ||
  echo "The Linux runtime pack could not be fetched (offline?): the published-build test is skipped." >&2
dotnet build Shahrah.slnx -c Release -nologo -v quiet
if [ ! -f tests/Shahrah.Desktop.Tests/bin/Release/net10.0/fonts/Vazirmatn-Regular.ttf ]; then
  echo "Vazirmatn was not fetched (npm missing or offline): the desktop tests use a system font." >&2
fi

# The format check reads the sources only; it runs beside the tests, which take longer.
format_log=$(mktemp)
trap 'rm -f "$format_log"' EXIT
dotnet format Shahrah.slnx --verify-no-changes --no-restore -v quiet >"$format_log" 2>&1 &
format_pid=$!

test_status=0
dotnet test Shahrah.slnx -c Release --no-build -nologo || test_status=$?

format_status=0
wait "$format_pid" || format_status=$?
if [ "$format_status" != 0 ]; then
  cat "$format_log" >&2
  echo "The format check failed: run 'dotnet format Shahrah.slnx' and commit the result." >&2
fi
[ "$test_status" = 0 ] && [ "$format_status" = 0 ]
