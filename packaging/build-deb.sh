#!/usr/bin/env bash
# Builds dist/brickfall_<version>_amd64.deb from the linux-x64 build compiled ahead of time.
# Needs: the .NET SDK, clang (or gcc) to link the native program, dpkg-dev (dpkg-deb,
# dpkg-shlibdeps), binutils (strip), xvfb-run (the package's screenshots are taken from the game itself);
# lintian, when installed, checks the result.
set -euo pipefail
cd "$(dirname "$0")/.."
here=packaging/debian

version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props | head -n 1)
id=com.tarnwick.Brickfall
deb="dist/brickfall_${version}_amd64.deb"
for tool in dpkg-deb dpkg-shlibdeps strip xvfb-run gzip; do
  command -v "$tool" >/dev/null || { echo "build-deb: $tool is not installed" >&2; exit 1; }
done

# The game compiled ahead of time (Native AOT): it starts sooner and holds less memory than the JIT build,
# and plays the same games. BRICKFALL_AOT=0 packages the JIT build instead (a machine without a C compiler).
BRICKFALL_AOT=${BRICKFALL_AOT:-1} packaging/publish.sh linux-x64 >/dev/null
program="dist/brickfall-$version-linux-x64"

root=$(mktemp -d)
work=$(mktemp -d)
trap 'rm -rf "$root" "$work"' EXIT
# Reproducible dates in the package: the last commit's, else now.
epoch=$(git log -1 --format=%ct 2>/dev/null || date +%s)
day=$(date -u -d "@$epoch" +%Y-%m-%d)

# The program itself, unchanged but for debug symbols stripped from the native libraries.
lib="$root/usr/lib/brickfall"
mkdir -p "$lib" "$root/usr/games"
cp -r "$program"/. "$lib"/
# Debian has the game's typeface as a package: depend on it rather than carry a second copy.
rm -rf "$lib/fonts"
find "$lib" -type f -exec chmod 0644 {} +
chmod 0755 "$lib/brickfall" "$lib/createdump" 2>/dev/null || chmod 0755 "$lib/brickfall"
# Only the debug sections: the window's hooks into its window library (every quick click, uncovering, moves)
# find their functions in raylib's symbol table, which raylib does not export; --strip-unneeded would take it.
find "$lib" -name '*.so' -exec strip --strip-debug --remove-section=.comment --remove-section=.note {} +
# Where Debian puts games; a player's PATH holds /usr/games.
ln -s ../lib/brickfall/brickfall "$root/usr/games/brickfall"

# Screenshots taken from the game as installed: the main menu, a survival game, an arcade level.
shots="$root/usr/share/brickfall/screenshots"
mkdir -p "$shots"
take() { # name, frames, extra arguments
  local name=$1 frames=$2; shift 2
  mkdir -p "$work/data-$name"
  # A player who has had the tutorial: the menu shows itself instead of starting it.
  printf '{"mkey_tutorial_firstTime": 1}\n' > "$work/data-$name/preferences.json"
  timeout 120 xvfb-run -a "$lib/brickfall" --data-dir "$work/data-$name" --frames "$frames" \
    --screenshot "$work/$name.png" "$@" >"$work/$name.log" 2>&1 \
    || { echo "build-deb: the game did not take its $name screenshot" >&2; cat "$work/$name.log" >&2; exit 1; }
  cp "$work/$name.png" "$shots/$name.png"
}
take survival 600 --play survival --autopilot
take arcade 420 --play arcade:3 --autopilot
take menu 150
chmod 0644 "$shots"/*.png

# Desktop entry, icons, AppStream metainfo, manual page, documentation.
install -D -m 0644 "$here/$id.desktop" "$root/usr/share/applications/$id.desktop"
"$lib/brickfall" icons "$work/icons" >/dev/null
for png in "$work/icons"/*.png; do
  size=$(basename "$png" .png)
  install -D -m 0644 "$png" "$root/usr/share/icons/hicolor/${size}x${size}/apps/$id.png"
done
# AppStream wants screenshots on the web: the same pictures are shipped in /usr/share/brickfall/screenshots
# and published under the homepage.
shot_url=https://tarnwick.example/brickfall/screenshots/$version
screenshots=""
default=' type="default"'
for name in survival arcade menu; do
  caption=$(case $name in survival) echo "Survival: the brick wall comes down";; arcade) echo "An arcade level";; menu) echo "The main menu";; esac)
  screenshots+="    <screenshot$default><caption>$caption</caption><image type=\"source\" width=\"540\" height=\"960\">$shot_url/$name.png</image></screenshot>"$'\n'
  default=""
done
sed -e "s/@VERSION@/$version/g" -e "s/@DATE@/$day/g" "$here/$id.metainfo.xml.in" \
  | awk -v shots="$screenshots" '{ if ($0 == "@SCREENSHOTS@") printf "%s", shots; else print }' \
  > "$work/$id.metainfo.xml"
install -D -m 0644 "$work/$id.metainfo.xml" "$root/usr/share/metainfo/$id.metainfo.xml"
mkdir -p "$root/usr/share/man/man6" "$root/usr/share/doc/brickfall"
sed -e "s/@VERSION@/$version/g" -e "s/@DATE@/$day/g" "$here/brickfall.6" | gzip -9n > "$root/usr/share/man/man6/brickfall.6.gz"
sed -e "s/@VERSION@/$version/g" -e "s/@RFC2822@/$(date -u -R -d "@$epoch")/g" "$here/changelog" \
  | gzip -9n > "$root/usr/share/doc/brickfall/changelog.gz"
install -m 0644 "$here/copyright" "$root/usr/share/doc/brickfall/copyright"
install -D -m 0644 "$here/lintian-overrides" "$root/usr/share/lintian/overrides/brickfall"
chmod 0644 "$root/usr/share/man/man6/brickfall.6.gz" "$root/usr/share/doc/brickfall/changelog.gz"
find "$root" -type d -exec chmod 0755 {} +

# Control file: library dependencies worked out by dpkg-shlibdeps; what raylib opens at run time (X11, GL,
# ALSA) is listed by hand in control.in.
mkdir -p "$work/shl/debian" "$root/DEBIAN"
printf 'Source: brickfall\n\nPackage: brickfall\nArchitecture: amd64\n' > "$work/shl/debian/control"
shlibs=$(cd "$work/shl" && dpkg-shlibdeps -O "$lib"/*.so "$lib/brickfall" 2>/dev/null | sed -n 's/^shlibs:Depends=//p')
[ -n "$shlibs" ] || { echo "build-deb: dpkg-shlibdeps found no dependencies" >&2; exit 1; }
size=$(du -sk --exclude=DEBIAN "$root" | cut -f1)
sed -e "s/@VERSION@/$version/" -e "s/@SIZE@/$size/" -e "s/@SHLIBS@/$shlibs/" "$here/control.in" > "$root/DEBIAN/control"
find "$root" -path "$root/DEBIAN" -prune -o -type f -printf '%P\0' | LC_ALL=C sort -z | (cd "$root" && xargs -0 md5sum) > "$root/DEBIAN/md5sums"
chmod 0644 "$root/DEBIAN/control" "$root/DEBIAN/md5sums"

mkdir -p dist
SOURCE_DATE_EPOCH=$epoch dpkg-deb --root-owner-group -Zxz --build "$root" "$deb" >/dev/null
echo "built $deb ($(du -h "$deb" | cut -f1))"
if command -v lintian >/dev/null; then
  lintian --no-tag-display-limit "$deb" | tee "$work/lintian.txt" || true
  echo "lintian: $(grep -c '^E:' "$work/lintian.txt" || true) errors, $(grep -c '^W:' "$work/lintian.txt" || true) warnings"
fi
