#!/usr/bin/env bash
# Runs the test command as a new developer would, in a fresh Debian 12 root (minbase) that has nothing but the
# .NET SDK and its libraries: first as an ordinary user (missing packages are named and their tests skipped),
# then as root (the test command installs what it needs). Needs root, mmdebstrap and unshare.
#
# The SDK is this machine's, bound in read-only. There are no package caches: NuGet, npm and apt fetch everything
# again. apt uses the Debian mirrors this machine's apt uses, unless FRESH_DEBIAN_MIRRORS gives others, one
# "deb URI SUITE COMPONENTS" a line.
#
#   bash scripts/fresh-debian-check.sh [--keep] [--root-only]
#
# --keep leaves the root in place (its path is printed); with SHAHRAH_KEEP_SCREENSHOTS=1 as well, the window
# tests' screenshots stay in its /tmp.
# Logs are written to $FRESH_DEBIAN_LOGS (default /tmp/shahrah-fresh-debian-logs).
set -euo pipefail
cd "$(dirname "$0")/.."
repo=$(pwd)

keep=false
user_run=true
for arg in "$@"; do
  case "$arg" in
    --keep) keep=true ;;
    --root-only) user_run=false ;;
    *) echo "usage: $0 [--keep] [--root-only]" >&2; exit 2 ;;
  esac
done

[ "$(id -u)" = 0 ] || { echo "Run as root: it builds a Debian root with mmdebstrap and enters it with chroot." >&2; exit 2; }
for tool in mmdebstrap unshare chroot git; do
  command -v "$tool" >/dev/null || { echo "$tool is needed (Debian: apt-get install mmdebstrap util-linux coreutils git)." >&2; exit 2; }
done
dotnet_bin=$(readlink -f "$(command -v dotnet)")
sdk_dir=$(dirname "$dotnet_bin")
[ -d "$sdk_dir/sdk" ] || { echo "The .NET SDK was not found beside $dotnet_bin." >&2; exit 2; }

# The suites of Debian 12 from this machine's apt sources, one-line or deb822.
host_mirrors() {
  local f
  for f in /etc/apt/sources.list /etc/apt/sources.list.d/*.list; do
    [ -f "$f" ] || continue
    awk '$1 == "deb" && $3 ~ /^bookworm(-updates|-security)?$/ { print "deb", $2, $3, "main" }' "$f" |
      sed -E 's/ \[[^]]*\]//'
  done
  for f in /etc/apt/sources.list.d/*.sources; do
    [ -f "$f" ] || continue
    awk 'BEGIN { RS = ""; FS = "\n" }
      {
        uris = ""; suites = ""; types = ""
        for (i = 1; i <= NF; i++) {
          if ($i ~ /^URIs:/) { uris = $i; sub(/^URIs:[ \t]*/, "", uris) }
          if ($i ~ /^Suites:/) { suites = $i; sub(/^Suites:[ \t]*/, "", suites) }
          if ($i ~ /^Types:/) { types = $i }
        }
        if (types !~ /deb([ \t]|$)/) next
        n = split(suites, s, /[ \t]+/); m = split(uris, u, /[ \t]+/)
        for (j = 1; j <= m; j++) for (k = 1; k <= n; k++)
          if (s[k] ~ /^bookworm(-updates|-security)?$/) print "deb", u[j], s[k], "main"
      }' "$f"
  done
}
mirrors=${FRESH_DEBIAN_MIRRORS:-$(host_mirrors)}
[ -n "$mirrors" ] || { echo "No Debian 12 mirror in this machine's apt sources; set FRESH_DEBIAN_MIRRORS." >&2; exit 2; }

logs=${FRESH_DEBIAN_LOGS:-/tmp/shahrah-fresh-debian-logs}
mkdir -p "$logs"
root=$(mktemp -d /tmp/shahrah-fresh-debian.XXXXXX)
cleanup() {
  if $keep; then echo "The Debian root is kept in $root."; else rm -rf --one-file-system "$root"; fi
}
trap cleanup EXIT

echo "== Building a Debian 12 minbase root in $root from:"
echo "$mirrors" | sed 's/^/   /'
# What the .NET SDK itself needs on Debian 12, nothing for the game.
sdk_libraries=ca-certificates,libc6,libgcc-s1,libgssapi-krb5-2,libicu72,libssl3,libstdc++6,zlib1g
mapfile -t mirror_lines <<<"$mirrors"
mmdebstrap --variant=minbase --include="$sdk_libraries" --quiet bookworm "$root" "${mirror_lines[@]}" \
  >"$logs/mmdebstrap.log" 2>&1 || { tail -20 "$logs/mmdebstrap.log" >&2; exit 1; }

# This machine's name resolution and its extra certificate authorities: the registries are reached the way
# this machine reaches them.
cp /etc/resolv.conf /etc/hosts "$root/etc/"
if compgen -G "/usr/local/share/ca-certificates/*.crt" >/dev/null; then
  cp /usr/local/share/ca-certificates/*.crt "$root/usr/local/share/ca-certificates/"
  chroot "$root" update-ca-certificates >/dev/null 2>&1
fi
mkdir -p "$root/usr/share/dotnet"
ln -sf /usr/share/dotnet/dotnet "$root/usr/bin/dotnet"
chroot "$root" useradd --create-home --shell /bin/bash player

# The working tree as it is: tracked files and new ones that are not ignored; no build output.
copy_tree() {
  mkdir -p "$1"
  git -C "$repo" ls-files -z --cached --others --exclude-standard |
    (cd "$repo" && xargs -0 -r sh -c 'for f; do [ -e "$f" ] && printf "%s\0" "$f"; done' sh) |
    tar -C "$repo" --null -T - -cf - | tar -C "$1" -xf -
}
copy_tree "$root/home/player/shahrah"
chroot "$root" chown -R player:player /home/player/shahrah
copy_tree "$root/root/shahrah"

run_in_root() { # user, folder, log
  unshare --mount --propagation private --fork bash -euo pipefail -c '
    root=$1 sdk=$2 user=$3 dir=$4
    mount --bind "$sdk" "$root/usr/share/dotnet"
    mount -o remount,bind,ro "$root/usr/share/dotnet"
    mount --rbind /dev "$root/dev"
    mount -t proc proc "$root/proc"
    mount -t sysfs sys "$root/sys"
    home=/root; [ "$user" = root ] || home=/home/$user
    exec chroot --userspec="$user:$user" "$root" /usr/bin/env -i HOME="$home" USER="$user" LANG=C.UTF-8 \
      PATH=/usr/local/sbin:/usr/local/bin:/usr/sbin:/usr/bin:/sbin:/bin DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 \
      ${SHAHRAH_KEEP_SCREENSHOTS:+SHAHRAH_KEEP_SCREENSHOTS=1} bash -c "cd \"$dir\" && bash scripts/test.sh"
  ' bash "$root" "$sdk_dir" "$1" "$2" </dev/null 2>&1 | tee "$3"
}

status=0
fail() { echo "FAILED: $*" >&2; status=1; }
font_beside_tests=tests/Shahrah.Desktop.Tests/bin/Release/net10.0/fonts/Vazirmatn-Regular.ttf
if $user_run; then
  echo "== The test command as an ordinary user, with packages missing (log: $logs/user.log)"
  run_in_root player /home/player/shahrah "$logs/user.log" || fail "the test command as an ordinary user"
  grep -q "Skipped Shahrah\.Desktop\.Tests\.TextShapingTests\." "$logs/user.log" ||
    fail "the text-shaping tests were not skipped for the ordinary user"
fi
echo "== The test command as root (log: $logs/root.log)"
run_in_root root /root/shahrah "$logs/root.log" || fail "the test command as root"
[ -f "$root/root/shahrah/$font_beside_tests" ] || fail "as root the build did not fetch Vazirmatn with npm"
grep -qE "Skipped: +[1-9]" "$logs/root.log" && fail "tests were skipped as root"
if $user_run; then
  # What the test command installed as root is what it must have named to the ordinary user.
  installed=$(sed -n 's/^Installing \(.*\) for the tests\.\.\.$/\1/p' "$logs/root.log")
  [ -n "$installed" ] || fail "as root the test command installed nothing on a fresh root"
  grep -qxF "Missing Debian packages: $installed. Install them with: sudo apt-get install $installed" "$logs/user.log" ||
    fail "the ordinary user was not told every missing package ($installed) and the command that installs them"
fi

echo "== Summary"
for log in "$logs"/user.log "$logs"/root.log; do
  { $user_run || [ "$log" != "$logs/user.log" ]; } || continue
  echo "-- $(basename "$log")"
  grep -E "^(Passed!|Failed!) " "$log" || echo "(no test totals: see the log)"
done
if [ $status = 0 ]; then echo "Fresh Debian check passed."; else echo "Fresh Debian check FAILED." >&2; fi
exit $status
