#!/usr/bin/env bash
# Installs the built package on this machine, starts the installed game under Xvfb for a few hundred frames,
# checks its screenshot, its window's class, a quiet console, that it found its window hooks and where it wrote
# its files, then removes the package again. Needs root, apt and xprop (x11-utils).
#   packaging/check-deb.sh [dist/brickfall_<version>_amd64.deb]
set -uo pipefail
cd "$(dirname "$0")/.."
version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props | head -n 1)
deb=${1:-dist/brickfall_${version}_amd64.deb}
[ -f "$deb" ] || { echo "check-deb: $deb not found (run packaging/build-deb.sh)"; exit 1; }

fail=0
# A player's login PATH (Debian's /etc/profile) holds /usr/games; root's does not.
export PATH="$PATH:/usr/games"
problem() { echo "check-deb: $*"; fail=1; }
home=$(mktemp -d)
trap 'rm -rf "$home"' EXIT

# apt takes a file for a package only as a path, never as a bare name.
case $deb in /*) ;; *) deb=./$deb ;; esac
DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends "$deb" >"$home/apt.log" 2>&1 \
  || { echo "check-deb: the package did not install"; tail -20 "$home/apt.log"; exit 1; }
command -v brickfall >/dev/null || problem "no brickfall command on the PATH after installing"
[ -f /usr/share/applications/com.tarnwick.Brickfall.desktop ] || problem "no desktop entry"
[ -f /usr/share/icons/hicolor/256x256/apps/com.tarnwick.Brickfall.png ] || problem "no 256 px icon"

# A player's home of its own, so the data and state folders the game chooses can be checked.
printed=$(brickfall --version 2>&1); rc=$?; printed=${printed%%$'\n'*}
[ "$rc" -eq 0 ] && [ "$printed" = "brickfall $version" ] || problem "brickfall --version printed \"$printed\" and exited $rc, not \"brickfall $version\" and 0"
# The window's class, read while it is open, is what the menu entry names for the desktop to match it to.
wm_class=$(sed -n 's/^StartupWMClass=//p' /usr/share/applications/com.tarnwick.Brickfall.desktop)
command -v xprop >/dev/null || problem "xprop is not installed (x11-utils): the window's class cannot be checked"
shot="$home/shot.png"
if HOME="$home" XDG_DATA_HOME= XDG_STATE_HOME= timeout 120 xvfb-run -a sh -c '
    brickfall --frames 200 --screenshot "$1" & game=$!
    for _ in $(seq 100); do xprop -name Brickfall WM_CLASS >"$2" 2>/dev/null && break; sleep 0.1; done
    wait "$game"' sh "$shot" "$home/wm_class.txt" >"$home/run.log" 2>&1; then
  size=$(stat -c %s "$shot" 2>/dev/null || echo 0)
  dims=none
  if [ "$(head -c 8 "$shot" 2>/dev/null | od -An -tx1 | tr -d ' \n')" = 89504e470d0a1a0a ]; then
    read -r -a b < <(od -An -tu1 -j16 -N8 "$shot")
    dims="$(( (b[0]<<24) | (b[1]<<16) | (b[2]<<8) | b[3] ))x$(( (b[4]<<24) | (b[5]<<16) | (b[6]<<8) | b[7] ))"
  fi
  # A blank frame compresses to almost nothing; a drawn screen is tens of kilobytes.
  if [ "$size" -lt 10000 ] || [ "$dims" = none ]; then problem "screenshot missing or blank ($size bytes, $dims)"
  else echo "check-deb: the installed game drew a $dims screenshot of $size bytes"; fi
else
  problem "the installed game did not exit 0"; tail -20 "$home/run.log"
fi
# WM_CLASS(STRING) = "instance", "class": the desktop matches its entry by the class.
class=$(sed -n 's/^WM_CLASS([A-Z_0-9]*) = "[^"]*", "\([^"]*\)"$/\1/p' "$home/wm_class.txt" 2>/dev/null)
[ -n "$wm_class" ] && [ "$class" = "$wm_class" ] \
  || problem "the window's class is \"$class\" but the desktop entry's StartupWMClass is \"$wm_class\""
# A normal start says nothing on the console: the libraries' chatter and the game's notes go to the log.
chatter=$(grep -E '^ALSA lib|^(INFO|WARNING|ERROR|FATAL): |\[(WARNING|ERROR)\]|User Meta' "$home/run.log" | head -5)
[ -z "$chatter" ] || problem "a normal start printed on the console: $chatter"
# The window's hooks into its window library (every quick click, uncovering, moves) are found in raylib's
# symbol table; a library stripped of it leaves the game to its fallbacks, and quick clicks are lost.
game_log="$home/.local/state/brickfall/brickfall.log"
fallback=$(grep -E 'clicks are sampled once a poll|shown whole once a second|is asked once a second' "$game_log" 2>/dev/null | head -3)
[ -z "$fallback" ] || problem "the installed game fell back from its window hooks: $fallback"
[ -f "$home/.local/share/brickfall/preferences.json" ] || problem "no preferences.json under the XDG data directory"
[ -f "$game_log" ] || problem "no brickfall.log under the XDG state directory"
stray=$(find /usr/lib/brickfall -type f | grep -vxFf <(dpkg -L brickfall) | head -5)
[ -z "$stray" ] || problem "the game wrote beside the program: $stray"

DEBIAN_FRONTEND=noninteractive apt-get purge -y -qq brickfall >>"$home/apt.log" 2>&1 || problem "the package did not uninstall"
[ ! -e /usr/lib/brickfall ] || problem "/usr/lib/brickfall is left after removing the package"
command -v brickfall >/dev/null && problem "brickfall is still on the PATH after removing the package"
[ "$fail" -eq 0 ] && echo "check-deb: installed, played, removed"
exit "$fail"
