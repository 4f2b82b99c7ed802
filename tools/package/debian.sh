# Sourced by tools/package.sh: the Debian package, made from the same natively compiled program as the
# tarball, so the two cannot play differently.
#
#   debian_package PROGRAM-FOLDER VERSION OUT-FOLDER WORK-FOLDER
#
# The program goes under /usr/lib/minute-mayhem (it finds its libraries and Resources beside its
# real path), with a link in /usr/games, where Debian puts the commands of games.

debian_package() {
  local program=$1 version=$2 out=$3 work=$4
  local root="$work/deb" doc="$work/deb/usr/share/doc/minute-mayhem"
  # Debian sorts "0.3.0~rc.1" before "0.3.0"; a hyphen would mean a Debian revision.
  local debversion=${version/-/\~}
  # The commit's date, not today's, so the same commit builds the same package.
  local when date
  when=$(git log -1 --format=%ct 2>/dev/null || echo 0)
  date=$(date -u -d "@$when" +%Y-%m-%d)
  rm -rf "$root"
  mkdir -p "$root/DEBIAN" "$root/usr/lib/minute-mayhem" "$root/usr/games" "$doc" \
    "$root/usr/share/applications" "$root/usr/share/metainfo" "$root/usr/share/man/man6"

  cp "$program/minute-mayhem" "$program/"*.so "$root/usr/lib/minute-mayhem/"
  cp -r "$program/Resources" "$root/usr/lib/minute-mayhem/"
  # The libraries come with their symbols; a player's machine has no use for them.
  strip --strip-unneeded "$root/usr/lib/minute-mayhem/"*.so
  find "$root/usr/lib/minute-mayhem" -type f -exec chmod 644 {} + -o -type d -exec chmod 755 {} +
  chmod 755 "$root/usr/lib/minute-mayhem/minute-mayhem"
  ln -s ../lib/minute-mayhem/minute-mayhem "$root/usr/games/minute-mayhem"

  cp tools/package/minute-mayhem.desktop "$root/usr/share/applications/"
  local px
  for px in 256 64; do
    mkdir -p "$root/usr/share/icons/hicolor/${px}x${px}/apps"
    cp "src/Game/Resources/Icons/minute-mayhem-$px.png" "$root/usr/share/icons/hicolor/${px}x${px}/apps/minute-mayhem.png"
  done
  sed -e "s/@VERSION@/$version/" -e "s/@DATE@/$date/" tools/package/minute-mayhem.metainfo.xml \
    >"$root/usr/share/metainfo/org.minutemayhem.MinuteMayhem.metainfo.xml"
  tools/package/manpage.sh README.md "$version" "$date" | gzip -9n >"$root/usr/share/man/man6/minute-mayhem.6.gz"

  cp README.md "$doc/"
  mkdir -p "$doc/licences"
  cp "$program/licences/"*.txt "$doc/licences/"
  debian_copyright "$program/licences" >"$doc/copyright"
  debian_changelog "$debversion" "$when" | gzip -9n >"$doc/changelog.gz"
  # Some licence texts come out of the NuGet cache marked executable.
  find "$root/usr/share" -type f -exec chmod 644 {} + -o -type d -exec chmod 755 {} +

  local size
  size=$(du -sk --apparent-size "$root/usr" | cut -f1)
  cat >"$root/DEBIAN/control" <<CONTROL
Package: minute-mayhem
Version: $debversion
Architecture: amd64
Maintainer: ${MM_MAINTAINER:-The Minute Mayhem developers <developers@minutemayhem.org>}
Installed-Size: $size
Depends: $(debian_depends "$root/usr/lib/minute-mayhem"), libgl1, libx11-6, libxrandr2, libxi6, libxcursor1, libxinerama1, libxext6, libxrender1
Recommends: libasound2 | libpulse0, libgl1-mesa-dri, fonts-dejavu-core
Section: games
Priority: optional
Homepage: https://minutemayhem.org/
Description: one minute of arcade car combat in a small town
 Your car, armed with a hammer or a spinning axe, drives itself through a
 small town: you steer, run down pedestrians for kills and clash with up to
 five computer-driven cars before the one-minute clock runs out.
 .
 A results board ranks the kills, coins unlock cars in the car store, and
 every match is kept as a replay. It plays with a mouse, the keyboard alone
 or a gamepad, and needs OpenGL 3.3 and a processor with AVX2.
CONTROL
  (cd "$root" && find usr -type f -print0 | sort -z | xargs -0 md5sum) >"$root/DEBIAN/md5sums"
  chmod 644 "$root/DEBIAN/control" "$root/DEBIAN/md5sums"

  local deb="$out/minute-mayhem_${debversion}_amd64.deb"
  SOURCE_DATE_EPOCH=$when dpkg-deb --root-owner-group -Zxz --build "$root" "$deb" >/dev/null
  echo "$deb"
}

# libc and zlib at the newest symbol versions the program's own code asks for; the window and GL
# libraries are opened by name at run time, so no ELF header lists them and the control file does.
debian_depends() {
  local folder=$1 glibc
  glibc=$(objdump -T "$folder/minute-mayhem" "$folder/"*.so 2>/dev/null | grep -o 'GLIBC_[0-9.]*' | sed 's/GLIBC_//' | sort -uV | tail -n 1)
  local depends="libc6 (>= ${glibc:-2.17})"
  if objdump -p "$folder/minute-mayhem" | grep -q 'NEEDED *libz\.so'; then depends="$depends, zlib1g"; fi
  echo "$depends"
}

debian_copyright() { # LICENCES-FOLDER
  echo "Minute Mayhem"
  echo
  cat LICENSE
  echo
  echo "The program is built with the following works of others, each under its own terms, which are"
  echo "given word for word in /usr/share/doc/minute-mayhem/licences/:"
  echo
  local f
  for f in "$1"/*.txt; do
    case $(basename "$f") in Minute-Mayhem.txt) continue ;; esac
    echo "  $(basename "$f")"
  done
}

debian_changelog() { # DEBIAN-VERSION EPOCH-SECONDS
  cat <<LOG
minute-mayhem ($1) unstable; urgency=medium

  * Release $1.

 -- ${MM_MAINTAINER:-The Minute Mayhem developers <developers@minutemayhem.org>}  $(date -u -R -d "@$2")
LOG
}
