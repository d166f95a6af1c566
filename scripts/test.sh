#!/usr/bin/env bash
# Builds and runs every test. As root on Debian it installs what the window tests need first.
set -euo pipefail
cd "$(dirname "$0")/.."

if ! command -v dotnet >/dev/null 2>&1; then
  echo "dotnet (the .NET 10 SDK) is not on PATH; install it first." >&2
  exit 1
fi

need_apt=()
command -v Xvfb >/dev/null 2>&1 || need_apt+=(xvfb)
command -v xauth >/dev/null 2>&1 || need_apt+=(xauth)
# A system font with Persian letters, for when the build cannot fetch Vazirmatn with npm.
[ -f /usr/share/fonts/truetype/dejavu/DejaVuSans.ttf ] || need_apt+=(fonts-dejavu-core)
if [ ${#need_apt[@]} -gt 0 ]; then
  if [ "$(id -u)" = "0" ] && command -v apt-get >/dev/null 2>&1; then
    echo "Installing ${need_apt[*]} for the window tests..."
    apt-get update -qq && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq "${need_apt[@]}" >/dev/null
  else
    echo "Missing ${need_apt[*]}: the window tests are skipped without Xvfb (install xvfb and xauth to run them)." >&2
  fi
fi

dotnet build Shahrah.slnx -c Release -nologo -v quiet
dotnet test Shahrah.slnx -c Release --no-build -nologo
